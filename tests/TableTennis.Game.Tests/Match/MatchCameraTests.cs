/*
 * Measures on screen how a mouse drag moves the player's bat and how far it shifts the picture of
 * the table. World points are projected through the main camera before and after a scripted drag,
 * so the camera's own movement counts in both results. The AI is removed first, and the camera
 * gets time to settle before the second reading.
 */
using System.Numerics;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Maths;
using TableTennis.Engine.Rendering;
using TableTennis.Game.Match;

namespace TableTennis.Game.Tests.Match;

/// <summary>The match scene's camera as the player sees it: the bat stays under the mouse.</summary>
public class MatchCameraTests
{
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(0f, 100f)]
    [InlineData(300f, -80f)]
    public void AfterADragTheBatHasMovedWithThePointerAndTheTableHasStayed(float dx, float dy)
    {
        using var rig = Bats.BatRig.Open(playerServes: false);
        rig.RemoveAI();   // no serve comes to end a rally and set the bat back
        var host = rig.Host;
        var cam = host.MainCamera!;
        var bat = rig.Player;
        var tableCorner = new Vector3(Scenes.MatchLayout.TableWidth / 2f, Scenes.MatchLayout.TableTop, Scenes.MatchLayout.TableNearZ);
        Vector3 batBefore = cam.WorldToScreenPoint(bat.Transform.Position);
        Vector3 tableBefore = cam.WorldToScreenPoint(tableCorner);

        var at = new Vector2(640f, 360f);
        var s = host.Script.PointerDown(at).NextFrame();
        // Splits the drag into ten equal steps, one a frame, so the bat follows a moving pointer
        // and not a single jump.
        for (int i = 1; i <= 10; i++) s.MoveTo(at + new Vector2(dx, dy) * (i / 10f)).NextFrame();
        s.PointerUp().NextFrame();
        host.RunSeconds(2f);   // and let the camera settle

        Vector3 batAfter = cam.WorldToScreenPoint(bat.Transform.Position);
        Vector3 tableAfter = cam.WorldToScreenPoint(tableCorner);
        var moved = new Vector2(batAfter.X - batBefore.X, batAfter.Y - batBefore.Y);
        var tableMoved = new Vector2(tableAfter.X - tableBefore.X, tableAfter.Y - tableBefore.Y);
        // Sideways the bat must cover at least 80% of the drag, so 300 pixels need 240; up and
        // down only the direction is checked.
        if (dx != 0f) Assert.True(moved.X * MathF.Sign(dx) >= 0.8f * MathF.Abs(dx), $"the bat moved {moved} on screen for a drag of ({dx}, {dy})");
        if (dy != 0f) Assert.True(moved.Y * MathF.Sign(dy) > 0f, $"the bat moved {moved} on screen for a drag of ({dx}, {dy})");
        Assert.True(tableMoved.Length() <= 20f, $"the table moved {tableMoved} on screen");
    }
}
