/*
 * Builds the scrolling help and achievements content out of widgets. Both methods work out the
 * full content height first, because the scroll view takes it when it is created, and then stack
 * rows downwards inside the view's content object. The sizes in the height sum and in the placing
 * loop therefore have to change together. Help returns just the view, while Achievements also
 * fills a list component with the widgets of each row, so that they can be reached after the
 * layout is done.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;

namespace TableTennis.Game.UI;

/// <summary>The help and achievements content, the same in the menus and in the pause menu.</summary>
public static class InfoScreenLayout
{
    public static readonly Vector2 PanelSize = new(860, 630);

    /// <summary>The sections of the help in a scroll view on <paramref name="panel"/>.</summary>
    public static UIScrollView Help(Scene scene, SceneObject panel, float viewHeight = 400f)
    {
        var sections = HelpText.Sections;
        // Starts from the 20 units of top margin that y also starts with. Each section then adds
        // 44 for its heading, 31 per body line and 18 of gap, so a section of 3 lines adds 44 + 93
        // + 18 = 155.
        float height = 20f;
        foreach (var s in sections) height += 44f + s.Lines * 31f + 18f;
        var view = Widgets.ScrollView(scene, panel, "HelpScroll", new Vector2(0, 4), new Vector2(780, viewHeight), height, Rgba.FromHex(0x0B1526, 160));
        var content = view.Content!.GameObject;
        // Offsets run downwards from the top left corner of the content, so y starts at minus the
        // margin and only decreases.
        float y = -20f;
        foreach (var s in sections)
        {
            var icon = UiKit.Picture(scene, content, "Icon", s.Icon, new Vector2(28, y - 2), new Vector2(36, 36), Widgets.TopLeft, Widgets.TopLeft);
            // White signs take the heading's gold; coloured pictures keep their own colours.
            if (s.Icon.StartsWith("ui/icon", StringComparison.Ordinal)) icon.Color = UiKit.Gold;
            UiKit.Caption(scene, content, "Heading", s.Heading, 29, UiKit.Gold, new Vector2(78, y), new Vector2(640, 40), Widgets.TopLeft, Widgets.TopLeft, TextAlign.Start, bold: true);
            y -= 44f;
            // The box height comes from the line count given with the section, not from measuring
            // the wrapped text. A longer text needs a higher count, or it runs into the next
            // heading.
            var body = UiKit.Caption(scene, content, "Body", s.Body, 23, Rgba.White, new Vector2(78, y), new Vector2(660, s.Lines * 31f), Widgets.TopLeft, Widgets.TopLeft, TextAlign.Start);
            body.Wrap = true;
            body.Vertical = TextAlign.Start;
            y -= s.Lines * 31f + 18f;
        }
        // Lies on the panel and not on the content, so it stays in place while the help scrolls.
        UiKit.Caption(scene, panel, "ScrollHint", "Scroll with the wheel or drag", 18, UiKit.TextSoft, new Vector2(0, 100), new Vector2(400, 24), Widgets.Bottom, Widgets.Bottom);
        return view;
    }

    /// <summary>The goals, each with its lock or medal, in a scroll view on <paramref name="panel"/>; the list component goes on <paramref name="screen"/>.</summary>
    public static AchievementsList Achievements(Scene scene, SceneObject screen, SceneObject panel, float viewHeight = 420f)
    {
        var list = screen.AddComponent<AchievementsList>();
        const float row = 96f;
        var goals = AchievementsList.Goals;
        // Cards are 84 high at a pitch of 96, the first one 12 down, so the last ends at Count *
        // 96 and another 12 separates it from the records. Ten goals put the records at 972.
        float recordsTop = goals.Count * row + 12f;
        var view = Widgets.ScrollView(scene, panel, "AchievementScroll", new Vector2(0, -2), new Vector2(780, viewHeight), recordsTop + AchievementsList.RecordsHeight, Rgba.FromHex(0x0B1526, 160));
        list.scroll = view;
        var content = view.Content!.GameObject;
        for (int i = 0; i < goals.Count; i++)
        {
            var card = Widgets.Image(scene, content, "Goal" + i, UiKit.CardColor, new Vector2(0, -12 - i * row), new Vector2(740, 84), Widgets.Top, Widgets.Top, 18f);
            card.BlocksPointer = false;
            card.OutlineWidth = 2.5f;
            var icon = UiKit.Picture(scene, card.GameObject, "Icon", UiArt.Lock, new Vector2(16, 0), new Vector2(58, 58), Widgets.Left, Widgets.Left);
            UiKit.Caption(scene, card.GameObject, "Title", goals[i].Title, 27, Rgba.White, new Vector2(92, 14), new Vector2(480, 34), Widgets.Left, Widgets.Left, TextAlign.Start, bold: true);
            UiKit.Caption(scene, card.GameObject, "Description", goals[i].Description, 20, UiKit.TextSoft, new Vector2(92, -17), new Vector2(500, 28), Widgets.Left, Widgets.Left, TextAlign.Start);
            // Each row is built in its locked look, with lock picture and LOCKED text; no progress
            // is read here.
            var status = UiKit.Caption(scene, card.GameObject, "Status", "LOCKED", 22, UiKit.TextSoft, new Vector2(-20, 0), new Vector2(130, 34), Widgets.Right, Widgets.Right, TextAlign.End, bold: true);
            // Added in the order of the goals, so Rows[i] belongs to goals[i]; skipping or
            // reordering a card would break that match.
            list.Rows.Add((icon, status, card));
        }
        AchievementsList.BuildRecords(scene, content, list, recordsTop);
        return list;
    }
}
