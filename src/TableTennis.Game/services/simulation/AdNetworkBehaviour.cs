namespace TableTennis.Game.Services.Simulation;

/// <summary>How a simulated advertising network answers: after how long, and whether it fills a request.</summary>
public sealed class AdNetworkBehaviour
{
    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadDelaySeconds { get; set; } = 1f;

    /// <summary>True: every load succeeds; false: every load fails with <see cref="FailureMessage"/>.</summary>
    public bool Fills { get; set; } = true;

    public string FailureMessage { get; set; } = "No advertisement available";
}
