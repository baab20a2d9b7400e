/*
 * Shows that shared instances and shared values belong to a host, although the code reaches them
 * through static members. Game builds a host with one Counter, whose frame hook checks the value
 * it left last time and writes the next. Running a host's frame makes it the current one, and the
 * static lookups then answer for it.
 */
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;

namespace TableTennis.Engine.Tests.Core;

public class InstanceRegistryTests
{
    /// <summary>
    /// One static object for all tests, yet each host sees its own value, starting at -1.
    /// </summary>
    private static readonly SharedValue<int> Latch = new(-1);

    /// <summary>A class-wide counter and a shared instance, as the game's bats and managers keep them.</summary>
    private sealed class Counter : Component
    {
        public static Counter? Instance => SharedInstances.Get<Counter>();

        public int Step;

        // Each frame reads what this game wrote last frame, then writes its own next value.
        public override void OnFrame()
        {
            // With factor 100 a game reads -1, 100, 200 and so on. A value leaking from the game
            // with factor 1 would break this check.
            Assert.Equal(Step == 0 ? -1 : Step * Factor, Latch.Get());
            Step++;
            Latch.Set(Step * Factor);
        }

        public int Factor;
    }

    private sealed class GameNotes
    {
        public GameNotes(GameHost host) => Owner = host;
        public GameHost Owner { get; }
    }

    private static HeadlessHost Game(int factor)
    {
        var host = new HeadlessHost();
        // Factor is set while the scene is being built, before any frame hook reads it.
        host.RegisterScene("S", s => s.CreateObject("counter").AddComponent<Counter>().Factor = factor);
        host.LoadSceneNow("S");
        return host;
    }

    [Fact]
    public void TwoHostsSteppedInTurnOnOneThreadKeepTheirOwnInstancesStateAndValues()
    {
        using var a = Game(1);
        var counterA = Counter.Instance!;
        var notesA = a.Instances.GameLong(h => new GameNotes(h));
        using var b = Game(100);
        var counterB = Counter.Instance!;
        Assert.NotSame(counterA, counterB);

        for (int i = 0; i < 5; i++)
        {
            a.RunFrame();
            Assert.Same(counterA, Counter.Instance);
            Assert.Equal(counterA.Step, Latch.Get());
            b.RunFrame();
            Assert.Same(counterB, Counter.Instance);
            Assert.Equal(counterB.Step * 100, Latch.Get());
        }
        Assert.Equal(5, counterA.Step); // each frame's own assertion held: no value crossed over

        // The notes made earlier are returned and the new factory's result is not used.
        Assert.Same(notesA, a.Instances.GameLong(h => new GameNotes(h)));
        var notesB = b.Instances.GameLong(h => new GameNotes(h));
        Assert.NotSame(notesA, notesB);
        Assert.Same(b, notesB.Owner);
    }

    [Fact]
    public void GameLongStateAndValuesOutliveSceneLoadsButNotTheHost()
    {
        using (var host = Game(1))
        {
            host.RunFrames(3);
            var notes = host.Instances.GameLong(h => new GameNotes(h));
            host.RegisterScene("Other", s => s.CreateObject("empty"));
            host.LoadSceneNow("Other");
            // The counter went with its scene, while the value 3 written in its third frame stays.
            Assert.Null(Counter.Instance);
            Assert.Equal(3, Latch.Get());
            Assert.Same(notes, host.Instances.GameLong(h => new GameNotes(h)));

            var replacement = new GameNotes(host);
            host.Instances.SetGameLong(replacement);
            Assert.Same(replacement, host.Instances.GameLong(h => new GameNotes(h)));
        }

        using var fresh = new HeadlessHost();
        // The new host starts from the initial value, not from the 3 left in the disposed one.
        Assert.Equal(-1, Latch.Get());
    }

    [Fact]
    public void WithNoHostAValueReadsItsInitialValueAndAWriteIsDropped()
    {
        int seen = 0;
        // A new thread has no current host, whatever other tests have left on this one. Join
        // ensures that seen is written before it is checked.
        var thread = new Thread(() =>
        {
            Latch.Set(7);
            seen = Latch.Get();
        });
        thread.Start();
        thread.Join();
        Assert.Equal(-1, seen);
    }
}
