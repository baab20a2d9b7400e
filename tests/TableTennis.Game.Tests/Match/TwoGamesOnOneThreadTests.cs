/*
 * Steps two matches alternately on one thread and checks that static members show the values of
 * the match whose frame ran last. One test covers shared instances, settings and services, the
 * other the bats' latches and the pending spin. Statics must be read straight after the frame of
 * the host they belong to, so the order of RunFrame calls and checks matters throughout.
 */
using System.Numerics;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Bats;
using TableTennis.Game.Match;
using TableTennis.Game.Services;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Match;

/// <summary>
/// Two matches stepped in turn on one thread, as a tool that runs games side by side would: each keeps its
/// own shared instances, services, player settings and class-wide rally values.
/// </summary>
public class TwoGamesOnOneThreadTests
{
    [Fact]
    public void EachMatchKeepsItsOwnInstancesAndGameLongState()
    {
        using var a = MatchKit.NewHost(1);
        var gmA = MatchKit.LoadMatch(a);
        // Taken before the second host exists, while the statics still refer to the first match.
        var settingsA = GeneralManager.instance;
        var aiA = AIBat.instance;
        PlayerSettings.For(a).Applause = false;
        var servicesA = ServiceEnvironment.For(a);

        using var b = MatchKit.NewHost(2);
        var gmB = MatchKit.LoadMatch(b);
        var settingsB = GeneralManager.instance;
        var aiB = AIBat.instance;
        Assert.NotSame(gmA, gmB);
        Assert.NotSame(settingsA, settingsB);
        Assert.NotSame(aiA, aiB);

        for (int i = 0; i < 10; i++)
        {
            // Running a frame of a makes its instances current again, even though b was loaded or
            // stepped last.
            a.RunFrame();
            Assert.Same(gmA, GameManager.Instance);
            Assert.Same(settingsA, GeneralManager.instance);
            Assert.Same(aiA, AIBat.instance);
            b.RunFrame();
            Assert.Same(gmB, GameManager.Instance);
            Assert.Same(settingsB, GeneralManager.instance);
            Assert.Same(aiB, AIBat.instance);
        }
        Assert.False(PlayerSettings.For(a).Applause);
        // Applause was turned off only for a, so b still reads true.
        Assert.True(PlayerSettings.For(b).Applause);
        Assert.Same(servicesA, ServiceEnvironment.For(a));
        Assert.NotSame(servicesA, ServiceEnvironment.For(b));
    }

    [Fact]
    public void EachMatchKeepsItsOwnStrokeLatchesAndPendingSpin()
    {
        using var a = MatchKit.NewHost(1);
        MatchKit.LoadMatch(a);
        using var b = MatchKit.NewHost(2);
        MatchKit.LoadMatch(b);
        // Paused, so that no contact or service of either match touches the values between the checks.
        a.Clock.TimeScale = 0f;
        b.Clock.TimeScale = 0f;

        // This frame makes a the current game, so the writes that follow are stored as its values.
        a.RunFrame();
        PlayerBat.ballHit = true;
        AIBat.ballHit = false;
        AIBat.ballPlaneHitPoint = new Vector3(1f, 2f, 3f);
        TennisBall.spinStrength = 0.75f;
        // After b's frame the same statics read false, zero and 0: nothing written for a shows
        // through.
        b.RunFrame();
        Assert.False(PlayerBat.ballHit);
        Assert.Equal(Vector3.Zero, AIBat.ballPlaneHitPoint);
        Assert.Equal(0f, TennisBall.spinStrength);
        AIBat.ballHit = true;
        TennisBall.spinStrength = -0.25f;

        // Five alternating rounds show that the values survive repeated switching in both
        // directions, not just the first one.
        for (int i = 0; i < 5; i++)
        {
            a.RunFrame();
            Assert.True(PlayerBat.ballHit);
            Assert.False(AIBat.ballHit);
            Assert.Equal(new Vector3(1f, 2f, 3f), AIBat.ballPlaneHitPoint);
            Assert.Equal(0.75f, TennisBall.spinStrength);
            b.RunFrame();
            Assert.False(PlayerBat.ballHit);
            Assert.True(AIBat.ballHit);
            Assert.Equal(-0.25f, TennisBall.spinStrength);
        }
    }
}
