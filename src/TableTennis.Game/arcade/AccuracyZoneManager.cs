using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;

namespace TableTennis.Game.Arcade;

/// <summary>The accuracy zones' root: finds the zones among its direct children and keeps exactly one of them lit.</summary>
public sealed class AccuracyZoneManager : Component
{
    public List<AccuracyZoneSensor> zones = new();

    /// <summary>The zone currently lit, or none.</summary>
    public AccuracyZoneSensor? ActiveZone;

    public override void OnStarted()
    {
        zones = new List<AccuracyZoneSensor>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var zone = Transform.GetChild(i).Owner.GetComponent<AccuracyZoneSensor>();
            if (zone is null) continue;
            zone.Init();
            zones.Add(zone);
        }
        if (zones.Count == 0)
        {
            Log.Error("Unable to get Accuracy Zones on " + GameObject.Name);
            return;
        }
        GetRandomZone();
    }

    /// <summary>Lights a zone drawn at random; the one lit before goes out. The same zone may come again.</summary>
    public void GetRandomZone()
    {
        if (zones.Count == 0) return;
        int index = Host.Random.Range(0, zones.Count);
        if (ActiveZone is not null)
        {
            ActiveZone.Hide();
            ActiveZone = null;
        }
        ActiveZone = zones[index];
        ActiveZone.Show();
    }
}
