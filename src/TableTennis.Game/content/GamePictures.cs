using TableTennis.Engine.Rendering;

namespace TableTennis.Game.Content;

/// <summary>Registers every picture the interface draws under its resource path.</summary>
public static class GamePictures
{
    /// <summary>Paths of the interface pictures other than flags and emblems (icons, banners, shop items).</summary>
    public static IReadOnlyList<string> UiPaths => UiArt.Paths;

    public static void Register(PictureRegistry pictures)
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
        // Icons, banners and shop items come up in the middle of play (a pop-up, the pause menu): made ahead,
        // their first showing costs the frame nothing. A few megabytes; the flags are drawn from the start anyway.
        foreach (var path in UiArt.Paths)
        {
            if (!pictures.Contains(path)) pictures.RegisterLazy(path, () => UiArt.Make(path), makeAhead: true);
        }
    }
}
