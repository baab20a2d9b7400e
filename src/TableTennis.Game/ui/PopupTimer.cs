using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Tweening;
using TableTennis.Engine.UI;
using TableTennis.Game.Settings;

namespace TableTennis.Game.UI;

/// <summary>
/// Makes a match pop-up slide in from the left, rest, slide out and switch itself off, holding both bats
/// still (<see cref="GeneralManager.isPopUpAnimationGoingOn"/>) while it is up. The interface only ever
/// switches a pop-up on; this takes it away again.
/// </summary>
public sealed class PopupTimer : Component
{
    public const float SlideInSeconds = 1f;
    public const float RestUntilSeconds = 2.5f;
    public const float SlideOutSeconds = 1f;

    /// <summary>Canvas x the pop-up starts from: off the left edge.</summary>
    public const float StartX = -500f;

    /// <summary>How far left of where it stands the slide-out takes it.</summary>
    public const float SlideOutDistance = 3000f;

    /// <summary>Scene time at which the pop-up was last switched on; 0 once it is off.</summary>
    public float startTime;

    /// <summary>Where the pop-up slides in from: x = <see cref="StartX"/>, y and z of where it stood when created.</summary>
    public Vector3 animStartPos;

    public bool isRemoveAnimStarted;

    private bool _running;

    /// <summary>Between being switched on and the end of its slide-out (or being switched off early).</summary>
    public bool IsRunning => _running;

    public override void OnCreated()
    {
        var p = WorldPosition();
        animStartPos = new Vector3(StartX, p.Y, p.Z);
    }

    public override void OnActivated()
    {
        _running = true;
        SetBatsHeld(true);
        startTime = Host.Clock.SceneTime;
        isRemoveAnimStarted = false;
        // A tween left from an earlier showing would fight the new one.
        Host.Tweens.StopAllOf(GameObject);
        SetWorldPosition(animStartPos);
        Host.Tweens.MoveLocalTo(GameObject, Vector3.Zero, SlideInSeconds, Ease.InOutBack);
    }

    // When the slide-out is over (game time, as a routine's wait counts it). Kept here rather than in a
    // routine: a routine's body is an object made at each showing, a frame's allocation in steady play.
    private double _offAt;

    public override void OnFrame()
    {
        if (!isRemoveAnimStarted)
        {
            if (Host.Clock.SceneTime - startTime > RestUntilSeconds) Remove();
        }
        else if (Host.Clock.TimePrecise + 1e-6 >= _offAt)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Starts the slide-out; the pop-up switches itself off when it is over.</summary>
    public void Remove()
    {
        isRemoveAnimStarted = true;
        _offAt = Host.Clock.TimePrecise + SlideOutSeconds;
        float x = WorldPosition().X;
        Host.Tweens.MoveLocalTo(GameObject, new Vector3(x - SlideOutDistance, 0f, 0f), SlideOutSeconds, Ease.OutBounce);
    }

    public override void OnDeactivated()
    {
        startTime = 0f;
        Host.Tweens.StopAllOf(GameObject);
        if (!_running) return;
        _running = false;
        // Whether it slid out or was switched off early (the match left from the pause menu, a fault
        // pop-up replaced), the bats are released unless another pop-up is still up: a flag left set
        // would freeze both bats at the start of the next match.
        SetBatsHeld(AnyOtherPopupRunning());
    }

    private void SetBatsHeld(bool held)
    {
        var settings = GeneralManager.instance;
        if (settings is not null) settings.isPopUpAnimationGoingOn = held;
    }

    private bool AnyOtherPopupRunning()
    {
        var objects = GameObject.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            var other = o.GetComponent<PopupTimer>();
            if (other is not null && other != this && other._running) return true;
        }
        return false;
    }

    /// <summary>The pop-up's position on the canvas (its pivot), or its world position when it is not a widget.</summary>
    private Vector3 WorldPosition()
    {
        var rect = GameObject.GetComponent<UIRect>();
        if (rect is null) return Transform.Position;
        var box = rect.Box;
        return new Vector3(box.X + rect.Pivot.X * box.Width, box.Y + rect.Pivot.Y * box.Height, Transform.Position.Z);
    }

    private void SetWorldPosition(Vector3 target)
    {
        if (GameObject.GetComponent<UIRect>() is null)
        {
            Transform.Position = target;
            return;
        }
        var now = WorldPosition();
        Vector3 scale = Transform.Parent?.LossyScale ?? Vector3.One;
        var delta = target - now;
        Transform.LocalPosition += new Vector3(delta.X / scale.X, delta.Y / scale.Y, 0f);
    }
}
