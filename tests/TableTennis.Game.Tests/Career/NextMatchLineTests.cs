using TableTennis.Game.Content;
using TableTennis.Game.UI;

namespace TableTennis.Game.Tests.Career;

/// <summary>The bracket's "next match" line breaks, when it must, before the opponent's name and never inside it.</summary>
public class NextMatchLineTests
{
    public static TheoryData<int, string> EveryStageAndName()
    {
        var data = new TheoryData<int, string>();
        for (int stage = 0; stage < MenuController.StageTitles.Length; stage++)
        {
            foreach (string name in TeamNames.Countries.Concat(TeamNames.Clubs)) data.Add(stage, name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStageAndName))]
    public void TheOpponentsNameIsNeverBrokenAcrossLines(int stage, string name)
    {
        string line = MenuController.NextMatchLine(stage, name);

        string before = $"{MenuController.StageTitles[stage]} against ";
        Assert.StartsWith(before, line, StringComparison.Ordinal);
        string shownName = line[before.Length..];
        Assert.DoesNotContain(' ', shownName); // a line breaks only at a plain space
        Assert.Equal(name, shownName.Replace('\u00A0', ' '));
    }
}
