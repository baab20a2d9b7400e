// OUTLINE: public surface only, so the match controller can be written against it. The bat's
// developer fills in the behaviour (steering, serve, stroke) and may split helpers into other files.
using System.Collections;
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;

namespace TableTennis.Game.Bats;

/// <summary>The player's bat at the near end: steered by the pointer, serves by an upward swipe, strikes by moving into the ball.</summary>
public sealed class PlayerBat : Component
{
    public enum SwipeDirection
    {
        NoSwipe = 0,
        LeftSwipe = 1,
        RightSwipe = 2,
        UpSwipe = 3,
        DownSwipe = 4,
    }

    public const float mAngleRange = 40f;
    public const float mMinSwipeDist = 5f;
    public const float mMinVelocity = 50f;

    /// <summary>Stroke latch shared by the class: one stroke per flight, cleared by every contact of the ball.</summary>
    public static bool ballHit;

    public SceneObject? netSensor;
    public SceneObject? origin;
    public Vector3 firingAngleVec = new(-20f, 0f, 0f);
    public float maxYSweepAngle = 20f;
    public float baseHitStrength = 20f;
    public bool useRelativeMove = true;
    public float minForwardStrength = 2f;
    public float forwardStrengthFactor = 1.15f;
    public float forwardDynaStrenthLimit = 3f;
    public float forwardDynaStrengthFactor = 1.1f;
    public float sidewaysStrenthLimit = 3f;
    public float sidewaysStrenthFactor = 2f;
    public float upwardsStrengthFactor = 4f;
    public float upwardsStrenthLimit = 1.68f;
    public float towardsNetLimit = 3.5f;
    public float towardsScreenLimit = -1.8f;
    public bool useBoxCollider = true;
    public bool useVisiblityToggleForBat = true;
    public SceneObject? a;
    public SceneObject? b;
    public SceneObject? c;
    public float relativeMoveFactor_X = 2f;
    public float relativeMoveFactor_Z = 4f;
    public bool canHit = true;
    public Plane3? testPlane;
    public Vector3 newBatPos;
    public Vector3 lastBatPos;
    public Vector3 deltaBatPos;
    public Vector3 playerLastPos;
    public Vector3 playerLastScreenPos;
    public Vector3 mouseLastScreenPos;
    public Vector3 mouseCurScreenPos;
    public Vector3 mouseLastWorldPos;
    public Vector3 mouseCurWorldPos;
    public Vector2 mXAxis = new(1f, 0f);
    public Vector2 mYAxis = new(0f, 1f);
    public Vector2 mStartPosition;
    public float mSwipeStartTime;
    public RigidBody? Rb;
    public BoxCollider? ColliderBox;
    public Collider? ColliderMesh;
    public Vector3 originalColliderBoxSize;
    public Vector3 increasedColliderBoxSize;

    public void Init() { }

    public void SetServiceMode() { }

    public void ResetPlayerBat() { }

    public void SetRunningMode() { }

    public void ToggleBatVisibility(bool flag) { }

    public void CreatePlane() { }

    public IEnumerator ShowGameOver() { yield break; }
}
