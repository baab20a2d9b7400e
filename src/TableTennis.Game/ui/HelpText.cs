using TableTennis.Game.Content;

namespace TableTennis.Game.UI;

/// <summary>The help screen's text: how to play, section by section.</summary>
public static class HelpText
{
    /// <summary>About this many characters fit on a line of the help screen.</summary>
    public const int CharactersPerLine = 64;

    /// <summary>One section; <see cref="Lines"/> is the room its text takes at the help screen's width.</summary>
    public sealed record Section(string Icon, string Heading, string Body)
    {
        public int Lines => (Body.Length + CharactersPerLine - 1) / CharactersPerLine;
    }

    public static readonly IReadOnlyList<Section> Sections = new Section[]
    {
        new(UiArt.BatGreen, "Your bat",
            "Hold the left mouse button down and drag to move your bat around your end of the table. Let go and it stays where you left it, ready for the next ball."),
        new(UiArt.Play, "Serving",
            "When it is your serve, swipe upwards: press, flick the mouse up the screen and let go. The ball is tossed and struck the way you swiped."),
        new(UiArt.Gear, "Keyboard and gamepad",
            "The arrow keys or W, A, S and D move the bat; Space serves. A gamepad's left stick moves the bat and its A button serves. Escape pauses. Their speed, the mouse's sensitivity and how it steers are in Settings."),
        new(UiArt.BallOrange, "Returning the ball",
            "Move your bat into the ball to hit it back. A still bat sends it straight back over the net."),
        new(UiArt.BatOrange, "Aiming and driving",
            "Flick the mouse sideways as you hit and the ball goes that way, with spin that kicks it back after its bounce. Push the mouse up the screen as you hit to drive the ball harder and deeper."),
        new(UiArt.TableBlue, "Let it bounce first",
            "The ball must bounce once on your half before you hit it. A ball you meet in the air, even one that flies into your waiting bat, is a fault and the point goes to your opponent. The orange mark on your half shows where an incoming ball will bounce: wait behind it."),
        new(UiArt.Star, "Scoring",
            "A game goes to 11 points, and you must win it by two. The serve changes every two points, and after every point once both players reach 10."),
        new(UiArt.Pause, "Pausing",
            "Press Escape (or P, or the pause button in the corner) to pause. Press Escape again, or Resume, and play goes on after a short countdown."),
        new(UiArt.Coin, "Training and arcade",
            "In training the ball machine keeps firing so you can practise your returns. In arcade you stake coins on returning a number of balls: do it and win twice your stake."),
        new(UiArt.CoinPile, "Coins",
            string.Join(" ", Settings.CoinRewards.Explained) + " Spend them in the shop on a new bat, ball or table: press BUY, then EQUIP, and your next match shows it."),
        new(UiArt.Trophy, "Career",
            "Pick a club and win the League to open the World Championship, a knock-out of sixteen nations, and World Dominance, a ladder of fifteen rivals."),
    };
}
