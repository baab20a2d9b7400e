using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Career;

namespace TableTennis.Game.UI;

/// <summary>Drawing a knock-out bracket: the flags of each stage reached, and an empty slot for the rest.</summary>
public sealed partial class MenuController
{
    /// <summary>Colour of a bracket slot whose stage has not been reached.</summary>
    public static readonly Rgba EmptySlot = Rgba.FromHex(0x2A3F66);

    /// <summary>Stage names as the bracket screens show them.</summary>
    public static readonly string[] StageTitles = { "LAST SIXTEEN", "QUARTER-FINAL", "SEMI-FINAL", "FINAL" };

    /// <summary>
    /// Puts the pictures of a stage list on its two halves (entries of the upper half, then the lower);
    /// a stage not reached gets empty slots.
    /// </summary>
    private static void DrawStage(bool shown, int[] list, string[] pictures, UIImage?[]? upper, UIImage?[]? lower)
    {
        int half = upper?.Length ?? 0;
        for (int i = 0; i < half; i++) Slot(upper![i], shown ? PictureOf(pictures, list[i]) : null);
        for (int i = 0; i < (lower?.Length ?? 0); i++) Slot(lower![i], shown ? PictureOf(pictures, list[half + i]) : null);
    }

    private static string? PictureOf(string[] pictures, int index) => pictures.Length == 0 ? null : pictures[Math.Clamp(index, 0, pictures.Length - 1)];

    private static void Slot(UIImage? image, string? picture)
    {
        if (image is null) return;
        image.Texture = picture;
        image.Color = picture is null ? EmptySlot : Rgba.White;
    }

    private static void ShowNextMatch(UIText? text, KnockoutPlan plan, string opponentName)
    {
        if (text is not null) text.Text = NextMatchLine(plan.Stage, opponentName);
    }

    /// <summary>
    /// "LAST SIXTEEN against FIRE BLASTERS": the opponent's name is held together with no-break spaces, so a
    /// line too long for its box breaks before the name, never inside it.
    /// </summary>
    public static string NextMatchLine(int stage, string opponentName) =>
        $"{StageTitles[stage]} against {opponentName.Replace(' ', '\u00A0')}";
}
