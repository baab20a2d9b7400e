/*
 * Builds the career part of the menu scene: two knockout brackets, the club choice and a ladder of
 * rungs in rows of four. Build runs the four screen builders in turn, and each leaves its images,
 * texts and root object in fields of the MenuController, through which later code can fill and
 * show them. The two tournaments share Bracket for the slots and lines and Middle for the trophy,
 * text and buttons, and differ in the fields they fill. Nothing here works out a winner or an
 * unlocked rung. The controller and its ladder arrays must exist before Build is called, because
 * Rung writes into them by index.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Career;
using TableTennis.Game.Content;
using TableTennis.Game.UI;
using Menu = TableTennis.Game.UI.MenuController;

namespace TableTennis.Game.Scenes;

/// <summary>
/// The tournament screens of the menu scene: the World Championship and League brackets, the League's club
/// choice and the World Dominance ladder. Canvas pixels on the 1280x720 reference canvas.
/// </summary>
public static class MainMenuCareerScreens
{
    /// <summary>A bracket panel: as wide as the canvas allows under the header.</summary>
    private static readonly Vector2 BracketPanel = new(1220, 600);
    /// <summary>
    /// With a height of 600 and its centre 44 below the canvas middle, the panel runs from 256 down
    /// to -344. The header's lower edge is at 360 - 84 = 276, so 20 pixels stay free above the
    /// panel and 16 below it.
    /// </summary>
    private static readonly Vector2 BracketPanelAt = new(0, -44);

    /// <summary>Bracket columns from the outside in (last sixteen, quarter-final, semi-final, final) and their rows.</summary>
    private static readonly float[] ColumnX = { 548f, 448f, 348f, 248f };
    /// <summary>
    /// Eight first-round rows at 54 pixels spread evenly about -66, from 123 down to -255. With
    /// half a slot and its frame (24) the column ends at -279, inside the panel's lower edge at
    /// -300, and its top at 147 stays clear of the stage labels at 176.
    /// </summary>
    private const float RowPitch = 54f, BracketMiddleY = -66f;
    private static readonly Vector2 SlotSize = new(62, 42);

    private static readonly Rgba Line = new(120, 160, 230, 150);
    /// <summary>
    /// Indexed by ladder row, in step with TierNames. Four entries at four rungs a row serve 16
    /// slots; a larger BracketTables.TeamCount would run past the end of both arrays, so extend
    /// them together.
    /// </summary>
    private static readonly Rgba[] TierColours = { Rgba.FromHex(0x2EAF5A), Rgba.FromHex(0x2C74E8), Rgba.FromHex(0xF08A1C), Rgba.FromHex(0xD8443A) };
    private static readonly string[] TierNames = { "MEDIUM", "STRONG", "HARD", "MASTER" };

    /// <summary>
    /// Needs a controller that already exists, as the buttons are bound to it while they are built.
    /// The field names can mislead: leaguematch holds the club choice, while leagueOppMatch holds
    /// the League's bracket.
    /// </summary>
    public static void Build(Scene scene, SceneObject root, Menu menu)
    {
        menu.WorldChampionshipScreen = WorldChampionship(scene, root, menu);
        menu.worldDominanceScreen = WorldDominance(scene, root, menu);
        menu.leaguematch = ClubChoice(scene, root, menu);
        menu.leagueOppMatch = LeagueBracket(scene, root, menu);
    }

    private static SceneObject WorldChampionship(Scene scene, SceneObject root, Menu menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "WorldChampionshipScreen", "WORLD CHAMPIONSHIP", out var panel, BracketPanel, BracketPanelAt);
        var b = Bracket(scene, panel);
        // The eight targets are matched by position alone, and the six arrays share one type. Two
        // swapped fields would still compile and would put entrants into the wrong half or stage.
        b.Deal(out menu.Group1Start, out menu.Group2Start, out menu.Group1QFinal, out menu.Group2QFinal,
            out menu.Group1SFinal, out menu.Group2SFinal, out menu.Group1Final, out menu.Group2Final);
        // With null for the club handler Middle leaves out the CLUB button and centres a wider
        // BACK. BACK runs CareerBtn, the same handler that opens the career from the play modes.
        menu.WorldChampionshipNextMatch = Middle(scene, panel, menu, nameof(Menu.CareerBtn), null);
        return screen;
    }

    /// <summary>
    /// Same drawing as the World Championship, dealt into the League's own fields so that the two
    /// brackets never share an image. The extra handler gives this one a CLUB button beside BACK.
    /// </summary>
    private static SceneObject LeagueBracket(Scene scene, SceneObject root, Menu menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "leagueOppMatch", "THE LEAGUE", out var panel, BracketPanel, BracketPanelAt);
        var b = Bracket(scene, panel);
        b.Deal(out menu.LeagueGroup1Start, out menu.LeagueGroup2Start, out menu.LeagueGroup1QFinal, out menu.LeagueGroup2QFinal,
            out menu.LeagueGroup1SFinal, out menu.LeagueGroup2SFinal, out menu.LeagueGroup1Final, out menu.LeagueGroup2Final);
        menu.LeagueNextMatch = Middle(scene, panel, menu, nameof(Menu.CareerBtn), nameof(Menu.onLeagueMatchClick));
        return screen;
    }

    /// <summary>
    /// Carries the slots from Bracket to a tournament's fields. In the first three members the
    /// outer index is the half (0 left, 1 right) and the inner one the row from the top; Final has
    /// a single slot a side, so its one index is the half.
    /// </summary>
    private sealed record BracketSlots(UIImage?[][] Start, UIImage?[][] QFinal, UIImage?[][] SFinal, UIImage?[] Final)
    {
        /// <summary>Hands the slots to one tournament's fields: each stage's two halves, the final's two sides.</summary>
        public void Deal(out UIImage?[] start1, out UIImage?[] start2, out UIImage?[] quarter1, out UIImage?[] quarter2,
            out UIImage?[] semi1, out UIImage?[] semi2, out UIImage? final1, out UIImage? final2)
        {
            (start1, start2) = (Start[0], Start[1]);
            (quarter1, quarter2) = (QFinal[0], QFinal[1]);
            (semi1, semi2) = (SFinal[0], SFinal[1]);
            (final1, final2) = (Final[0], Final[1]);
        }
    }

    /// <summary>
    /// Both halves of a bracket: the upper half of each list on the left, the lower on the right, each
    /// column's pairs joined by a line to the slot their winner takes in the next column.
    /// </summary>
    private static BracketSlots Bracket(Scene scene, SceneObject panel)
    {
        var columns = new UIImage?[4][][];
        for (int stage = 0; stage < 4; stage++)
        {
            // Each stage halves the entrants: 8 >> stage gives 8, 4, 2 and 1 slots a side.
            int perHalf = 8 >> stage;
            columns[stage] = new UIImage?[2][];
            for (int side = 0; side < 2; side++)
            {
                // ColumnX holds distances from the centre line, so the sign alone mirrors the left
                // half onto the right.
                float sign = side == 0 ? -1f : 1f;
                var slots = new UIImage?[perHalf];
                // The row distance doubles with each stage (54, 108, 216, 432), which is what sets
                // a winner's slot midway between the two it comes from.
                float pitch = RowPitch * (1 << stage);
                for (int i = 0; i < perHalf; i++)
                {
                    // Centres the column on BracketMiddleY with row 0 on top. In stage 0 the first
                    // two rows are at -66 + 3.5 * 54 = 123 and at 69; in stage 1 the first row is
                    // at -66 + 1.5 * 108 = 96, exactly halfway. The 2f matters: whole-number
                    // division would shift the columns.
                    float y = BracketMiddleY + ((perHalf - 1) / 2f - i) * pitch;
                    var at = new Vector2(sign * ColumnX[stage], y);
                    // The player's own entry (the first of the upper half) has a gold frame.
                    slots[i] = BracketSlot(scene, panel, $"Slot{stage}_{side}_{i}", at, side == 0 && i == 0 ? UiKit.Gold : new Rgba(255, 255, 255, 200));
                    // Drawn once a pair, from its upper slot, with y - pitch as the row of the
                    // lower one. The final is left out: it has no next column, and ColumnX[stage +
                    // 1] would be out of range.
                    if (stage < 3 && i % 2 == 0) Joiner(scene, panel, sign, ColumnX[stage], ColumnX[stage + 1], y, y - pitch);
                }
                columns[stage][side] = slots;
            }
        }
        // The last column holds one slot on each side, so the array of arrays is flattened to left
        // finalist, right finalist.
        var final = new[] { columns[3][0][0], columns[3][1][0] };
        for (int stage = 0; stage < 4; stage++)
        {
            string label = stage == 0 ? "LAST 16" : stage == 1 ? "QUARTERS" : stage == 2 ? "SEMIS" : "FINAL";
            UiKit.Caption(scene, panel, "StageLabelL" + stage, label, 16, UiKit.TextSoft, new Vector2(-ColumnX[stage], 176), new Vector2(96, 22), bold: true);
            UiKit.Caption(scene, panel, "StageLabelR" + stage, label, 16, UiKit.TextSoft, new Vector2(ColumnX[stage], 176), new Vector2(96, 22), bold: true);
        }
        return new BracketSlots(columns[0], columns[1], columns[2], final);
    }

    /// <summary>
    /// The frame is a larger image behind the slot, 3 pixels wider on each side, and Joiner counts
    /// on that border. The inner slot is what callers get, so code that changes its picture leaves
    /// the gold or white frame alone.
    /// </summary>
    private static UIImage BracketSlot(Scene scene, SceneObject panel, string name, Vector2 at, Rgba frameColour)
    {
        var frame = Widgets.Image(scene, panel, name + "Frame", frameColour, at, SlotSize + new Vector2(6, 6), cornerRadius: 7f);
        frame.BlocksPointer = false;
        var slot = Widgets.Image(scene, frame.GameObject, name, Menu.EmptySlot, Vector2.Zero, SlotSize, cornerRadius: 5f);
        slot.BlocksPointer = false;
        return slot;
    }

    /// <summary>The bracket line from a pair (rows y1 and y2) to the next column.</summary>
    private static void Joiner(Scene scene, SceneObject panel, float sign, float fromX, float toX, float y1, float y2)
    {
        // Works in distances from the centre line, so fromX must be the larger. From 548 to 448
        // the upright bar stands at 498 + 6 = 504; the 6 moves it a little towards the outer
        // column.
        float stubX = (fromX + toX) / 2f + 6f;
        // The edge of the outer slot's frame: half a slot plus the 3 pixel border. From 548 that
        // is 514, which leaves arms of 10 pixels. Columns 80 apart or closer would bring the arm's
        // length to zero or below.
        float outer = fromX - SlotSize.X / 2f - 3f;
        float stubLength = outer - stubX;
        // Short arms from each slot, a bar joining them, and one arm on to the next column.
        Bar(scene, panel, new Vector2(sign * (stubX + stubLength / 2f), y1), new Vector2(stubLength, 3));
        Bar(scene, panel, new Vector2(sign * (stubX + stubLength / 2f), y2), new Vector2(stubLength, 3));
        // Needs y1 above y2, or the height turns negative. The extra 3 is one line thickness, so
        // that the upright covers the full ends of both arms: rows 54 apart give a bar of 57.
        Bar(scene, panel, new Vector2(sign * stubX, (y1 + y2) / 2f), new Vector2(3, y1 - y2 + 3));
        // The facing edge of the next column's frame, 448 + 34 = 482 in the same example, so the
        // last arm is 504 - 482 = 22 pixels long and meets the winner's slot at mid-height.
        float inner = toX + SlotSize.X / 2f + 3f;
        Bar(scene, panel, new Vector2(sign * ((stubX + inner) / 2f), (y1 + y2) / 2f), new Vector2(stubX - inner, 3));
    }

    private static void Bar(Scene scene, SceneObject panel, Vector2 at, Vector2 size)
    {
        var bar = Widgets.Image(scene, panel, "Line", Line, at, size);
        bar.BlocksPointer = false;
    }

    /// <summary>The bracket's middle: the trophy, the coming match, and the buttons. Returns the coming match's text.</summary>
    private static UIText Middle(Scene scene, SceneObject panel, Menu menu, string backHandler, string? changeClubHandler)
    {
        var trophy = UiKit.Picture(scene, panel, "Trophy", UiArt.Trophy, new Vector2(0, 110), new Vector2(110, 110));
        trophy.Color = UiKit.Gold;
        UiKit.Caption(scene, panel, "NextLabel", "NEXT MATCH", 20, UiKit.TextSoft, new Vector2(0, 34), new Vector2(380, 28), bold: true);
        // Starts empty and is returned for the caller to keep, as its words depend on the draw. At
        // 400 pixels it reaches 200 to each side, inside the finalists' frames, which begin at
        // 214; longer text wraps.
        var next = UiKit.Caption(scene, panel, "NextMatch", "", 24, Rgba.White, new Vector2(0, -8), new Vector2(400, 64), bold: true);
        next.Wrap = true;
        // The keyboard's ring starts on the go-ahead.
        UiKit.Button(scene, panel, "PlayBtn", "PLAY", UiKit.Green, new Vector2(0, -92), new Vector2(300, 84), menu, nameof(Menu.InGame), UiArt.Play, fontSize: 40).PreferredFocus = true;
        if (changeClubHandler is not null)
        {
            UiKit.Button(scene, panel, "ChangeClubBtn", "CLUB", UiKit.Blue, new Vector2(-78, -188), new Vector2(146, 62), menu, changeClubHandler, MenuArt.Person, fontSize: 24);
            UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(78, -188), new Vector2(146, 62), menu, backHandler, UiArt.Back, fontSize: 24);
        }
        else
        {
            UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(0, -188), new Vector2(220, 62), menu, backHandler, UiArt.Back, fontSize: 26);
        }
        return next;
    }

    /// <summary>
    /// The club pair and the rival pair each have their own image, text and arrows. The club shows
    /// an emblem and the rival a flag, so the two start from different art tables, both at entry 0.
    /// </summary>
    private static SceneObject ClubChoice(Scene scene, SceneObject root, Menu menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "leaguematch", "CHOOSE YOUR CLUB", out var panel);
        var frame = Widgets.Image(scene, panel, "LeagueTeamFlagFrame", new Rgba(255, 255, 255, 40), new Vector2(-140, 62), new Vector2(230, 230), cornerRadius: 24f);
        frame.BlocksPointer = false;
        var emblem = UiKit.Picture(scene, frame.GameObject, "LeagueTeamFlag", EmblemArt.PathOf(0), Vector2.Zero, new Vector2(210, 210));
        menu.LeagueTeamFlag = emblem;
        menu.LeagueCountryName = UiKit.Caption(scene, panel, "LeagueCountryName", "", 34, Rgba.White, new Vector2(-140, -78), new Vector2(440, 44), bold: true);
        menu.LeagueCountryName.FitWidth = true;
        UiKit.Arrow(scene, panel, "LeagueLeft", false, new Vector2(-340, 62), menu, nameof(Menu.LeagueCountrySelect_LeftArrow), 90f);
        UiKit.Arrow(scene, panel, "LeagueRight", true, new Vector2(60, 62), menu, nameof(Menu.LeagueCountrySelect_RightArrow), 90f);

        // The second pair: a rival to keep an eye on; no match depends on it.
        var card = Widgets.Image(scene, panel, "RivalCard", UiKit.CardColor, new Vector2(320, 40), new Vector2(280, 250), cornerRadius: 20f);
        card.BlocksPointer = false;
        UiKit.Caption(scene, card.GameObject, "RivalLabel", "RIVAL TO WATCH", 20, UiKit.TextSoft, new Vector2(0, -14), new Vector2(260, 28), Widgets.Top, Widgets.Top, bold: true);
        var rivalFrame = Widgets.Image(scene, card.GameObject, "LeagueOppTeamFlagFrame", new Rgba(255, 255, 255, 235), new Vector2(0, 14), new Vector2(126, 86), cornerRadius: 8f);
        rivalFrame.BlocksPointer = false;
        var rival = Widgets.Image(scene, rivalFrame.GameObject, "LeagueOppTeamFlag", Rgba.White, Vector2.Zero, new Vector2(118, 78), cornerRadius: 6f);
        rival.Texture = FlagArt.PathOf(0);
        rival.BlocksPointer = false;
        menu.LeagueOppTeamFlag = rival;
        menu.LeagueOppCountryName = UiKit.Caption(scene, card.GameObject, "LeagueOppCountryName", "", 20, Rgba.White, new Vector2(0, -50), new Vector2(260, 28), bold: true);
        menu.LeagueOppCountryName.FitWidth = true;
        UiKit.Arrow(scene, card.GameObject, "RivalLeft", false, new Vector2(-90, -92), menu, nameof(Menu.LeagueOppCountrySelect_LeftArrow), 52f);
        UiKit.Arrow(scene, card.GameObject, "RivalRight", true, new Vector2(90, -92), menu, nameof(Menu.LeagueOppCountrySelect_RightArrow), 52f);

        UiKit.Caption(scene, panel, "Hint", "Your stage in the League stays the same if you change club", 20, UiKit.TextSoft, new Vector2(0, 108), new Vector2(800, 28), Widgets.Bottom, Widgets.Bottom);
        // The keyboard's ring starts on the go-ahead.
        UiKit.Button(scene, panel, "NextBtn", "NEXT", UiKit.Green, new Vector2(150, 26), new Vector2(260, 66), menu, nameof(Menu.onLeagueNextClick), UiArt.Play, Widgets.Bottom).PreferredFocus = true;
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(-150, 26), new Vector2(260, 66), menu, nameof(Menu.CareerBtn), UiArt.Back, Widgets.Bottom);
        return screen;
    }

    /// <summary>The ladder: one row per strength, the player's own slot first; each rung is a button with its lock over it.</summary>
    private static SceneObject WorldDominance(Scene scene, SceneObject root, Menu menu)
    {
        var screen = UiKit.MenuScreen(scene, root, "worldDominanceScreen", "WORLD DOMINANCE", out var panel, new Vector2(1160, 620), new Vector2(0, -46));
        const float cellW = 224f, cellH = 90f, gap = 12f, pitch = 100f, top = 126f, firstX = -302f;
        for (int slot = 0; slot < BracketTables.TeamCount; slot++)
        {
            // Slots run left to right, then down: slot 6 is row 1, column 2, at x = -302 + 2 * 236
            // = 170 and y = 126 - 100 = 26.
            int row = slot / 4, col = slot % 4;
            var at = new Vector2(firstX + col * (cellW + gap), top - row * pitch);
            if (col == 0)
            {
                var tier = Widgets.Image(scene, panel, "Tier" + row, TierColours[row], new Vector2(-490, top - row * pitch), new Vector2(150, cellH), cornerRadius: 16f);
                tier.BlocksPointer = false;
                UiKit.Caption(scene, tier.GameObject, "Name", TierNames[row], 24, Rgba.White, new Vector2(0, 12), new Vector2(140, 30), bold: true);
                // Rungs are counted from 1 and the first is the player's own place, so row 0
                // begins at rung 2. Row 1 reads "rungs 5-8".
                UiKit.Caption(scene, tier.GameObject, "Rungs", row == 0 ? "rungs 2-4" : $"rungs {row * 4 + 1}-{row * 4 + 4}", 18, new Rgba(240, 245, 255), new Vector2(0, -18), new Vector2(140, 24));
            }
            Rung(scene, panel, menu, slot, at, new Vector2(cellW, cellH), TierColours[row]);
        }
        UiKit.Caption(scene, panel, "Hint", "Beat each rival to open the next rung", 20, UiKit.TextSoft, new Vector2(-200, 44), new Vector2(500, 28), Widgets.Bottom, Widgets.Bottom);
        UiKit.Button(scene, panel, "BackBtn", "BACK", UiKit.Slate, new Vector2(300, 26), new Vector2(240, 62), menu, nameof(Menu.CareerBtn), UiArt.Back, Widgets.Bottom);
        return screen;
    }

    /// <summary>
    /// Builds one cell and files its flag, name, star and lock under the same slot index in the
    /// controller's four arrays, which must be long enough already. Slot 0 gets a star and a lock
    /// too, so the arrays have no gap there.
    /// </summary>
    private static void Rung(Scene scene, SceneObject panel, Menu menu, int slot, Vector2 at, Vector2 size, Rgba tier)
    {
        UIImage cell;
        if (slot == 0)
        {
            cell = Widgets.Image(scene, panel, "Slot0", Rgba.FromHex(0x3A2F0E), at, size, cornerRadius: 16f);
            cell.OutlineColor = UiKit.Gold;
            cell.BlocksPointer = false;
        }
        else
        {
            // The handler's name is put together from the rung number, so slot 1 calls
            // worldDominanceWithTeam2. Unlike the nameof handlers the compiler does not check it:
            // renaming one of those methods, or adding a rung without one, goes unnoticed in the
            // build.
            var button = UiKit.Button(scene, panel, "Rung" + (slot + 1), "", UiKit.CardColor, at, size, menu, "worldDominanceWithTeam" + (slot + 1));
            cell = (UIImage)button.Target!;
            cell.OutlineColor = tier;
            cell.OutlineWidth = 2.5f;
        }
        var c = cell.GameObject;
        var frame = Widgets.Image(scene, c, "FlagFrame", new Rgba(255, 255, 255, 235), new Vector2(10, 0), new Vector2(92, 64), Widgets.Left, Widgets.Left, 7f);
        frame.BlocksPointer = false;
        var flag = Widgets.Image(scene, frame.GameObject, "Flag", Rgba.White, Vector2.Zero, new Vector2(86, 58), cornerRadius: 5f);
        flag.Texture = FlagArt.PathOf(0);
        flag.BlocksPointer = false;
        menu.worldDominance[slot] = flag;
        UiKit.Caption(scene, c, "Rung", slot == 0 ? "YOU" : $"RUNG {slot + 1}", 22, slot == 0 ? UiKit.Gold : Rgba.White, new Vector2(110, 16), new Vector2(110, 28), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
        var rival = UiKit.Caption(scene, c, "Country", "", 15, UiKit.TextSoft, new Vector2(110, -14), new Vector2(110, 22), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
        rival.FitWidth = true;
        menu.worldDominanceNames[slot] = rival;

        // A badge on the flag's corner: the rung's number beside the flag stays whole up to "RUNG 16".
        var beaten = UiKit.Picture(scene, frame.GameObject, "Beaten", UiArt.Star, new Vector2(8, 12), new Vector2(30, 30), Widgets.TopRight, Widgets.TopRight);
        beaten.Color = UiKit.Gold; // seen on white flags too
        // Star and lock both start hidden, so a fresh ladder shows neither until other code
        // switches them on by slot.
        beaten.GameObject.SetActive(false);
        menu.BeatenWD[slot] = beaten;

        // The lock lies over the whole rung but lets the click through: the rung itself ignores it while locked.
        var shade = Widgets.Image(scene, c, "LockWD" + slot, new Rgba(6, 10, 20, 190), Vector2.Zero, size, cornerRadius: 16f);
        shade.BlocksPointer = false;
        var lockIcon = UiKit.Picture(scene, shade.GameObject, "Lock", UiArt.Lock, new Vector2(34, 0), new Vector2(44, 44), Widgets.Left, Widgets.Left);
        lockIcon.Color = new Rgba(230, 236, 248);
        shade.GameObject.SetActive(false);
        menu.LockWD[slot] = shade;
    }
}
