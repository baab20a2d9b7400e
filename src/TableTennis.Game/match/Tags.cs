namespace TableTennis.Game.Match;

/// <summary>The tags, layers and object names the match logic and the match scene agree on.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string AiBat = "AiBat";
    public const string Ball = "Ball";
    public const string Net = "Net";
    public const string PlayerSideTable = "PlayerSideTable";
    public const string AISideTable = "AISideTable";

    public const string TableLayer = "Table";
    public const string GroundLayer = "Ground";

    public const string CanvasName = "Canvas";
    public const string AIBatPlaneName = "AIBatPlane";
    public const string PingPongMachineName = "PingPongMachine";
}
