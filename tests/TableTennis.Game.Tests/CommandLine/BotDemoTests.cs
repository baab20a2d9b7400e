/*
 * Runs a quick match headless with the bot at the mouse and checks what is left to the person
 * watching: pausing through the window's focus, replaying a point, and getting the pointer back at
 * the end. A further case starts without the bot and checks which opponent the launch settles on.
 * Each test builds its own host, starts the game on it, then alternates scripted input with a few
 * frames, because a key or move takes effect only once frames have run. State is read through
 * GameManager.Instance, so it must come after the start.
 */
using System.Numerics;
using TableTennis.Engine.Hosting;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.CommandLine;

public class BotDemoTests
{
    [Fact]
    public void TheDemoPausesInTheBackgroundAndPlaysOnOnceTheWindowIsBack()
    {
        using var host = new HeadlessHost();
        GameStart.Start(host, new LaunchOptions { Match = MatchChoice.Quick, Bot = true, Seed = 4 });
        host.RunSeconds(3f);
        var ui = GameManager.Instance!.uiContoller!;

        host.SetApplicationPaused(true);
        host.RunSeconds(1f);
        Assert.True(ui.PauseMenuScreen!.ActiveSelf);
        Assert.Equal(0f, host.Clock.TimeScale);

        host.SetApplicationPaused(false);
        host.RunFrames(5);
        Assert.False(ui.PauseMenuScreen.ActiveSelf);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void OnceTheDemoMatchIsOverTheMouseIsThePersonsAgain()
    {
        using var host = new HeadlessHost();
        GameStart.Start(host, new LaunchOptions { Match = MatchChoice.Quick, Bot = true, Seed = 4 });
        host.RunSeconds(1f);
        var spot = new Vector2(123, 456);
        host.Script.MoveTo(spot).NextFrame();
        host.RunFrames(2);
        // The scripted move does not hold while the bot plays; the same move after the match is
        // over does.
        Assert.NotEqual(spot, host.Input.PointerPosition);

        // Setting the state directly spares playing the match out.
        GameManager.Instance!.gameState = GameState.GameOver;
        host.Script.MoveTo(spot).NextFrame();
        host.RunFrames(2);
        Assert.Equal(spot, host.Input.PointerPosition);
    }

    [Fact]
    public void ThePersonWatchingTheDemoReplaysAPointWithRAndEndsItWithAnyKeyButPlaysNothing()
    {
        using var host = new HeadlessHost();
        GameStart.Start(host, new LaunchOptions { Match = MatchChoice.Quick, Bot = true, Seed = 4 });
        // With automatic replays off, only the R press below can be what starts one.
        PlayerSettings.For(host).AutoReplay = false;
        var controls = host.FindComponent<TableTennis.Game.UI.ReplayControls>()!;
        var replay = GameManager.Instance!.GetComponent<InstantReplay>()!;
        var ui = GameManager.Instance.uiContoller!;
        // Gives up after 7200 frames, two minutes at 60 a second.
        Assert.True(host.RunUntil(() => controls.Offered, 60 * 120));

        // During play the person's keys do nothing: Escape does not pause the demo.
        host.Script.Press(Engine.Input.Key.Escape).NextFrame();
        host.RunFrames(2);
        Assert.False(ui.PauseMenuScreen!.ActiveSelf);

        Assert.True(controls.Offered);
        host.Script.Press(Engine.Input.Key.R).NextFrame();
        host.RunFrames(3);
        Assert.True(replay.IsPlaying);
        // This one press must end the replay without also opening the pause menu.
        host.Script.Press(Engine.Input.Key.Escape).NextFrame();
        host.RunFrames(2);
        Assert.False(replay.IsPlaying);
        Assert.False(ui.PauseMenuScreen.ActiveSelf);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    /// <summary>
    /// An opponent equal to the player moves on by one, and past the last index wraps: 5 becomes 6,
    /// 15 becomes 0. A different one, 9 against 3, is kept. With nothing stored the result is 1,
    /// which the fallback of 0 in the final read could not give.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1)]
    [InlineData(5, 5, 6)]
    [InlineData(15, 15, 0)]
    [InlineData(3, 9, 9)]
    public void AQuickMatchFromTheCommandLineNeverPitsThePlayerAgainstTheirOwnCountry(int? player, int? stored, int expected)
    {
        using var host = new HeadlessHost();
        if (player is int p) host.Store.SetInt(PrefKeys.PlayerCountryIndex, p);
        if (stored is int o) host.Store.SetInt(PrefKeys.OppCountryIndex, o);
        GameStart.Start(host, new LaunchOptions { Match = MatchChoice.Quick, Seed = 4 });
        host.RunFrames(2);
        Assert.Equal(expected, host.Store.GetInt(PrefKeys.OppCountryIndex, 0));
    }
}
