using System.Globalization;

namespace TableTennis.Game.Match;

/// <summary>
/// The log's "Point 3-2" lines, made once: built at every point, they were the match's last allocation in
/// steady play. Scores up to <see cref="Made"/> each are made when the type is first used (about 30 KB);
/// a longer deuce builds its line as before.
/// </summary>
public static class PointLines
{
    public const int Made = 25;

    private static readonly string[] Lines = MakeAll();

    public static string For(int playerPoints, int aiPoints) =>
        (uint)playerPoints <= Made && (uint)aiPoints <= Made ? Lines[playerPoints * (Made + 1) + aiPoints] : Build(playerPoints, aiPoints);

    private static string[] MakeAll()
    {
        var lines = new string[(Made + 1) * (Made + 1)];
        for (int p = 0; p <= Made; p++)
        {
            for (int a = 0; a <= Made; a++) lines[p * (Made + 1) + a] = Build(p, a);
        }
        return lines;
    }

    private static string Build(int playerPoints, int aiPoints) => string.Create(CultureInfo.InvariantCulture, $"Point {playerPoints}-{aiPoints}");
}
