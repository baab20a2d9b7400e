namespace TableTennis.Engine.Input;

/// <summary>
/// Holding the pointer for the game: while captured, the system cursor is hidden and kept in the window,
/// and the pointer's position keeps following the hand's movement past the window's edges (it is no longer
/// a place on the screen). A request takes effect when the next frame's input is read.
/// </summary>
public interface IPointerCapture
{
    /// <summary>What the game last asked for.</summary>
    bool IsCaptured { get; }

    void SetCaptured(bool captured);
}

/// <summary>Records the request only (headless hosts and scripted input): nothing is hidden or held.</summary>
public sealed class RecordingPointerCapture : IPointerCapture
{
    public bool IsCaptured { get; private set; }

    /// <summary>How many times the request changed.</summary>
    public int Changes { get; private set; }

    public void SetCaptured(bool captured)
    {
        if (captured == IsCaptured) return;
        IsCaptured = captured;
        Changes++;
    }
}
