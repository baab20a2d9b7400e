namespace TableTennis.Game.Tests.Match;

/// <summary>
/// Tests that set or read the class-wide rally values (the pending spin, the bats' stroke latches) by hand.
/// Each running game keeps its own, so a test on another thread never sees them; these tests run alone all
/// the same, as a second guard.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RallyStaticsCollection
{
    public const string Name = "Class-wide rally values";
}
