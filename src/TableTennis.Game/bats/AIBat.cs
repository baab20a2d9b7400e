// OUTLINE: public surface only, so the match controller can be written against it. The AI's
// developer fills in the behaviour (positioning, serve, stroke) and may split helpers into other files.
using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Game.Bats;

/// <summary>The computer's bat at the far end: glides to the predicted meeting point, lunges, serves and returns.</summary>
public sealed class AIBat : Component
{
    /// <summary>The AI bat; set when the component is created and kept even while its object is inactive.</summary>
    public static AIBat? instance
    {
        get => SharedInstances.Get<AIBat>();
        set => SharedInstances.Set(value);
    }

    /// <summary>The last predicted meeting point received, shared by the class.</summary>
    public static Vector3 ballPlaneHitPoint;

    /// <summary>Stroke latch of the AI, shared by the class.</summary>
    public static bool ballHit;

    public SceneObject? playerBat;
    public SceneObject? origin;
    public SceneObject? netSensor;
    public Vector3 firingAngleVec = new(-20f, 0f, 0f);
    public float maxYSweepAngle = 20f;
    public float baseHitStrength = 20f;
    public float startTime;
    public float minForwardStrength = 2f;
    public float forwardStrengthFactor = 1.15f;
    public float upwardsStrengthFactor = 4f;
    public float upwardsStrenthLimit = 1.68f;
    public bool skipThisBall;
    public float batFlipAngle = 90f;
    public float batTiltAngle = 45f;
    public float sideLimit = 5f;
    public bool canHit = true;
    public Vector3 originalAIBatPos;
    public Vector3 newBatPos;
    public Vector3 batforwardPos;
    public bool isTweeningForward;

    public void SetAIServiceMode() { }

    public void ResetAI(bool bService) { }

    public void SetBatHitPoint(Vector3 hitPoint) { }

    public Vector3 GetSidewayForce() => Vector3.Zero;
}
