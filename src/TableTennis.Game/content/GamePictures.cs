using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>Registers every picture the interface draws under its resource path.</summary>
public static class GamePictures
{
    /// <summary>Paths of the interface pictures other than flags and emblems (icons, banners, shop items).</summary>
    public static IReadOnlyList<string> UiPaths => UiArt.Paths;

    /// <param name="makeAhead">
    /// For a scene whose play brings up icons, banners and shop items at any moment (a pop-up, the pause
    /// menu): they are made ahead for a window, so their first showing costs the frame nothing. A few
    /// megabytes, so only where play needs it; the flags are drawn from the start anyway.
    /// </param>
    public static void Register(PictureRegistry pictures, bool makeAhead = false) => Register(pictures, makeAhead ? UiArt.Paths : Array.Empty<string>());

    /// <summary>
    /// As above, making at once only the interface pictures in <paramref name="ahead"/>; the rest are made
    /// when first shown.
    /// </summary>
    public static void Register(PictureRegistry pictures, IReadOnlyCollection<string> ahead)
    {
        for (int i = 0; i < FlagArt.Count; i++)
        {
            int index = i;
            if (!pictures.Contains(FlagArt.PathOf(index))) pictures.RegisterLazy(FlagArt.PathOf(index), () => FlagArt.Make(index));
        }
        for (int i = 0; i < EmblemArt.Count; i++)
        {
            int index = i;
            if (!pictures.Contains(EmblemArt.PathOf(index))) pictures.RegisterLazy(EmblemArt.PathOf(index), () => EmblemArt.Make(index));
        }
        foreach (var path in UiArt.Paths)
        {
            // Registered again when asked to make ahead: a picture registered by an earlier scene is then made too.
            bool makeAhead = ahead.Contains(path);
            if (makeAhead || !pictures.Contains(path)) pictures.RegisterLazy(path, () => UiArt.Make(path), makeAhead);
        }
    }
}
