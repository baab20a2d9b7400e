using TableTennis.Game.Match;
using Side = TableTennis.Game.Match.GameManager.TableSides;

namespace TableTennis.Lab;

/// <summary>Rallies written as short lines of contacts, for the rule tables and for putting a match in a given state.</summary>
public static class RallyScript
{
    /// <summary>
    /// A rally written as contacts: Sp / Sa a serve by the player / the computer, M the ball machine's shot,
    /// p / a a stroke (p! / a! struck beyond the striker's end line), bp / ba a bounce on the player's / the
    /// computer's half, ep / ea a hit on the rim of that half's top, side a side face, top the top of the net,
    /// net its face, floor, stop the rally stopped from outside.
    /// </summary>
    public static RallyContact[] Parse(string contacts) => contacts.Split(' ').Select(t => t switch
    {
        "Sp" => RallyContact.Serve(byPlayer: true),
        "Sa" => RallyContact.Serve(byPlayer: false),
        "M" => new RallyContact(RallyContactKind.MachineShot),
        "p" => RallyContact.Stroke(byPlayer: true, beyondEndLine: false, speed: 10f),
        "a" => RallyContact.Stroke(byPlayer: false, beyondEndLine: false, speed: 12f),
        "p!" => RallyContact.Stroke(byPlayer: true, beyondEndLine: true, speed: 10f),
        "a!" => RallyContact.Stroke(byPlayer: false, beyondEndLine: true, speed: 12f),
        "bp" => RallyContact.Bounce(Side.PlayerSide),
        "ba" => RallyContact.Bounce(Side.AISide),
        "ep" => new RallyContact(RallyContactKind.EdgeBounce, Side.PlayerSide),
        "ea" => new RallyContact(RallyContactKind.EdgeBounce, Side.AISide),
        "side" => new RallyContact(RallyContactKind.SideFace),
        "top" => new RallyContact(RallyContactKind.NetTop),
        "net" => new RallyContact(RallyContactKind.NetFace),
        "floor" => new RallyContact(RallyContactKind.Floor),
        "stop" => new RallyContact(RallyContactKind.Stopped),
        _ => throw new ArgumentException(t),
    }).ToArray();

}
