namespace TableTennis.Game.Tests.Match;

/// <summary>
/// Tests that set or read the class-wide rally values (the pending spin, the bats' stroke latches). Those
/// are one per process, so these tests run alone rather than beside other tests that play rallies.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RallyStaticsCollection
{
    public const string Name = "Class-wide rally values";
}
