using TableTennis.Engine.Core;
using TableTennis.Engine.Rendering;
using TableTennis.Engine.UI;
using TableTennis.Game.Content;
using TableTennis.Game.Match;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// After every point, for about a second, says why it ended and who won it ("OUT", "POINT TO YOU"); in
/// machine games what became of each ball. It reads the outcome the rally rules decided, holds nothing
/// still and waits for nothing: the next serve comes as it always does.
/// </summary>
public sealed class PointBanner : Component
{
    /// <summary>How long the banner stays up after a point.</summary>
    public const float ShowSeconds = 1.1f;

    /// <summary>The last part of that time, in which it fades.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>Above the bottom edge in machine games.</summary>
    public static readonly System.Numerics.Vector2 MachinePosition = new(0f, 20f);

    public UIImage? plate;
    public UIText? word;
    public UIText? detail;

    private GameManager? _game;
    private float _hideAt;
    private string _toOpponent = "POINT TO YOUR OPPONENT";
    private Rgba _plateColor;
    private Rgba _wordColor = Rgba.White;
    private Rgba _detailColor = Rgba.White;

    public bool Showing => GameObject.ActiveSelf;

    public override void OnStarted()
    {
        _game = GameManager.Instance;
        if (_game is not null) _game.PointDecided += Show;
        _toOpponent = "POINT TO " + OpponentName(Host.Store).ToUpperInvariant();
        // Against the machine a banner comes every second or so: it stands at the foot of the screen, clear of
        // the machine's muzzle, which the player watches for the next ball.
        if (GameManager.IsMachineMode(GeneralManager.instance?.currentGameMode ?? GeneralManager.GAME_MODE.NONE) && plate is not null)
        {
            var rect = plate.Rect;
            rect.AnchorAt(Engine.UI.Widgets.Bottom);
            rect.Pivot = Engine.UI.Widgets.Bottom;
            rect.Position = MachinePosition;
        }
        GameObject.SetActive(false);
    }

    public override void OnDestroyed()
    {
        if (_game is not null) _game.PointDecided -= Show;
    }

    /// <summary>The words the banner shows for <paramref name="outcome"/>: the reason, then the winner (or the ball's fate).</summary>
    public static (string Word, string Detail) Words(PointOutcome outcome, string toOpponent)
    {
        if (outcome.MachineGame)
        {
            if (outcome.ToPlayer) return outcome.IsWinner ? ("GOOD RETURN", "ON THE FAR HALF") : (ReasonWord(outcome), "THE MACHINE'S BALL");
            return (ReasonWord(outcome), outcome.Reason == PointReason.Volley ? "LET IT BOUNCE ON YOUR SIDE FIRST" : "BALL LOST");
        }
        return (ReasonWord(outcome), outcome.ToPlayer ? "POINT TO YOU" : toOpponent);
    }

    /// <summary>The reason in a player's words. A volley is the FAULT of a stroke before the bounce on one's own side.</summary>
    public static string ReasonWord(PointOutcome outcome) => outcome.Reason switch
    {
        PointReason.Net => "NET",
        PointReason.Out => "OUT",
        PointReason.Missed => "MISSED",
        PointReason.DoubleBounce => "DOUBLE BOUNCE",
        PointReason.Volley => "FAULT",
        _ => "SERVE FAULT",
    };

    public void Show(PointOutcome outcome)
    {
        var gm = GameManager.Instance;
        // The last point of a match goes straight to the result.
        if (gm is not null && gm.gameState == GameState.GameOver) return;
        var (w, d) = Words(outcome, _toOpponent);
        if (word is not null) word.Text = w;
        if (detail is not null) detail.Text = d;
        _plateColor = outcome.ToPlayer ? new Rgba(24, 110, 60, 225) : new Rgba(150, 40, 36, 225);
        _hideAt = Host.Clock.SceneTime + (outcome.MachineGame ? ShowSeconds * 0.7f : ShowSeconds);
        Fade(1f);
        GameObject.SetActive(true);
    }

    public override void OnFrame()
    {
        float left = _hideAt - Host.Clock.SceneTime;
        var gm = GameManager.Instance;
        if (left <= 0f || gm is null || gm.gameState == GameState.GameOver)
        {
            GameObject.SetActive(false);
            return;
        }
        Fade(Math.Clamp(left / FadeSeconds, 0f, 1f));
    }

    private void Fade(float a)
    {
        if (plate is not null) plate.Color = Scaled(_plateColor, a);
        if (word is not null) word.Color = Scaled(_wordColor, a);
        if (detail is not null) detail.Color = Scaled(_detailColor, a);
    }

    private static Rgba Scaled(Rgba c, float a) => new(c.R, c.G, c.B, (byte)(c.A * a));

    /// <summary>The opponent's country, or club in the League, as the score strip names it.</summary>
    internal static string OpponentName(Engine.Storage.IPreferenceStore store)
    {
        var mode = GeneralManager.instance?.currentGameMode;
        return mode == GeneralManager.GAME_MODE.LEAGUE
            ? TeamNames.Clubs[Career.StoredIndex.Team(store, PrefKeys.OppLeagueTeamIndex)]
            : TeamNames.Countries[Career.StoredIndex.Team(store, PrefKeys.OppCountryIndex)];
    }
}
