/*
 * Supplies the help screen's content as a fixed, ordered list of sections, each pairing a picture
 * and a heading with one paragraph of text. The list is built once, when the class is first
 * initialised, and is only read after that. Each section also estimates from its text length how
 * many lines it needs, so a layout can reserve height without measuring the font. All but one of
 * the texts are literals; the coin section takes its opening sentences from the reward rules in
 * the settings namespace.
 */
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
        /// <summary>
        /// Integer division rounded up: adding one less than the line width makes any remainder
        /// count as a further line. With 64 characters to a line, a body of 64 gives 127 / 64 = 1,
        /// one of 65 gives 128 / 64 = 2, and an empty one gives 63 / 64 = 0. It counts characters
        /// alone, so words wrapped early or wide letters can take more room than it says, and the
        /// heading is not included. Changing the text width or font size means changing the
        /// constant too.
        /// </summary>
        public int Lines => (Body.Length + CharactersPerLine - 1) / CharactersPerLine;
    }

    /// <summary>
    /// Array order is the reading order. The numbers and control names in these texts are plain
    /// words, tied to no constant: a change to a rule, such as the sixteen countries, the fifteen
    /// rivals or a key binding, must be repeated here by hand or the help will contradict the game.
    /// The coin text is the exception, joining the explained rewards with spaces, but it does so
    /// once at initialisation, so later changes to them would not show. There, Settings is the
    /// sibling namespace, not a property.
    /// </summary>
    public static readonly IReadOnlyList<Section> Sections = new Section[]
    {
        new(UiArt.BatGreen, "Your bat",
            "Hold the left mouse button down and drag to move your bat around your end of the table. Let go and it stays where you left it, ready for the next ball. While you hold the button the mouse pointer is hidden and kept in the window, so a drag never stops at its edge; it comes back when you let go or pause. The bat moves with the mouse (relative steering); Settings can make it go where the mouse points instead (absolute)."),
        new(UiArt.Play, "Serving",
            "When it is your serve, swipe upwards: press, flick the mouse up the screen and let go. The ball is tossed and struck the way you swiped. Wait two seconds without serving and a hint at the foot of the screen says how, for the mouse, keys or gamepad you last used."),
        new(UiArt.Gear, "Keyboard and gamepad",
            "The arrow keys or W, A, S and D move the bat; Space serves. A gamepad's left stick moves the bat and its A button serves. Escape pauses. Their speed, the mouse's sensitivity and how it steers are in Settings. In the menus the arrow keys or Tab move a gold ring from control to control and Enter presses; on a gamepad the D-pad or stick, A and B, and Start pauses a match."),
        new(UiArt.BallOrange, "Returning the ball",
            "Move your bat into the ball to hit it back. A still bat sends it straight back over the net. Your bat turns see-through while the ball is behind it, so you never lose sight of the ball as you hit."),
        new(UiArt.BatOrange, "Aiming and driving",
            "Flick the mouse sideways as you hit and the ball goes that way, with spin that kicks it back after its bounce. Push the mouse up the screen as you hit to drive the ball harder and deeper."),
        new(UiArt.TableBlue, "Let it bounce first",
            "The ball must bounce once on your half before you hit it. A ball you meet in the air, even one that flies into your waiting bat, is a fault and the point goes to your opponent. The orange mark on your half shows where an incoming ball will bounce: wait behind it."),
        new(UiArt.Star, "Scoring",
            "A game goes to 11 points, and you must win it by two. The serve changes every two points, and after every point once both players reach 10."),
        new(UiArt.Help, "Why the point ended",
            "After each point a banner says why it ended and who won it: NET (into the net), OUT (missed the other half, even when the other side struck it beyond its end line), MISSED (bounced and was not returned), DOUBLE BOUNCE, FAULT (hit before it bounced on the hitter's side, which ends the point at once) or SERVE FAULT. Against the ball machine it says GOOD RETURN or why the ball was lost."),
        new(UiArt.Medal, "Statistics and records",
            "The result screen shows both sides' statistics: points won on each serve, winners (balls the other bat never touched), errors of each kind, the fastest shot in km/h and the longest rally, with each game's score in a longer match. Training's pause menu shows your returns and streaks. Records (matches won, longest rally, fastest shot, best training streak) are kept for good and listed under the goals in Awards."),
        new(UiArt.ArrowLeft, "Replays",
            "After a point, until the next serve, press R (a gamepad's Y) or the REPLAY button to watch it again from the side at half speed; any key or click skips it. \"Replay last point\" in the pause menu shows it too. A rally of 8 strokes or more replays by itself, at most once in three points: \"Replay long rallies\" in Settings turns that off."),
        new(UiArt.Pause, "Pausing",
            "Press Escape (or P, or the pause button in the corner) to pause. Press Escape again, or Resume, and play goes on after a short countdown."),
        new(UiArt.Coin, "Training and arcade",
            "In training the ball machine keeps firing so you can practise your returns. In arcade you stake coins on returning a number of balls: do it and win twice your stake. Both start with a 3-2-1 countdown, and the machine's balls bounce in front of your bat: let them bounce, then hit them."),
        new(UiArt.Help, "Hints",
            "Your first match shows three short hints: how to move the bat, how to serve and to let the ball bounce first. Switch Hints on in Settings to see them again in your next match."),
        new(UiArt.CoinPile, "Coins",
            string.Join(" ", Settings.CoinRewards.Explained) + " Spend them in the shop on a new bat, ball or table: press BUY, then EQUIP, and your next match shows it."),
        new(UiArt.Trophy, "Career",
            "Pick a club and win the League to open the World Championship, a knock-out of sixteen nations, and World Dominance, a ladder of fifteen rivals."),
    };
}
