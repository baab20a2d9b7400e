namespace TableTennis.Engine.Hosting;

using TableTennis.Engine.Core;

/// <summary>Draws the host's scenes at the drawing step of a frame. Headless hosts have none.</summary>
public interface IRenderer : IDisposable
{
    void Draw(GameHost host);

    /// <summary>Whether the fonts can draw <paramref name="c"/> (a letter they lack shows as '?').</summary>
    bool CanDraw(char c) => true;
}

/// <summary>What the game asks of the operating system.</summary>
public interface IPlatform
{
    /// <summary>Ends the application after the current frame.</summary>
    void Quit();

    /// <summary>Opens an https address in the system browser; false when refused or no opener exists.</summary>
    bool OpenUrl(string url);
}

/// <summary>Records requests instead of acting on them (headless runs and tests).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return false;
        OpenedUrls.Add(url);
        return true;
    }
}
