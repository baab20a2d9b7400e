/*
 * Supplies what the match tests share: a seeded headless host, the loaded match scene, access to
 * its sounds and settings, and contact reports built without a physics step. A test makes a host
 * first and then loads the match into it; the lookups work on that host's active scene and throw
 * when something is missing, so a broken set-up fails at once.
 */
using System.Numerics;
using System.Reflection;
using TableTennis.Engine.Audio;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Physics;
using TableTennis.Game.Match;
using TableTennis.Game.Scenes;
using TableTennis.Game.Settings;

namespace TableTennis.Game.Tests.Match;

/// <summary>Hosts, match scenes and hand-made contact reports for the rally engine's tests.</summary>
internal static class MatchKit
{
    public static HeadlessHost NewHost(ulong seed = 7)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        return host;
    }

    public static SilentAudioBackend Audio(GameHost host) => (SilentAudioBackend)host.Audio;

    public static GeneralManager Settings(GameHost host, GeneralManager.GAME_MODE mode, bool playerServes = true)
    {
        // Reuses the host's settings object if there is one, so that a second is not created
        // beside it.
        var settings = host.Instances.Peek<GeneralManager>() ?? host.Persistent.CreateObject("GeneralManager").AddComponent<GeneralManager>();
        settings.currentGameMode = mode;
        settings.isPlayerService = playerServes;
        return settings;
    }

    /// <summary>The real match scene, loaded at once.</summary>
    public static GameManager LoadMatch(HeadlessHost host, GeneralManager.GAME_MODE mode = GeneralManager.GAME_MODE.QUICK_PLAY, bool playerServes = true)
    {
        GameScenes.StartMatch(host, mode, GeneralManager.AIDifficulty.MEDIUM1, playerServes);
        return GameManager.Instance ?? throw new InvalidOperationException("The match scene has no controller.");
    }

    /// <summary>A contact report as the physics would send it to the ball.</summary>
    public static Collision Contact(SceneObject other, Vector3 point, Vector3 normal)
    {
        // The report is filled through reflection, because its contact list is not public.
        // Renaming ContactList would therefore break this at run time and not at compile time.
        var collision = new Collision();
        Set(collision, nameof(Collision.Other), other);
        Set(collision, nameof(Collision.OtherCollider), other.GetComponent<Collider>() ?? throw new ArgumentException("The object has no collider.", nameof(other)));
        var list = (List<ContactPoint>)typeof(Collision).GetProperty("ContactList", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(collision)!;
        list.Add(new ContactPoint(point, normal));
        return collision;
    }

    /// <summary>
    /// Reflection can write a property even when its setter is not public.
    /// </summary>
    private static void Set(Collision c, string property, object value) =>
        typeof(Collision).GetProperty(property)!.SetValue(c, value);

    public static SceneObject Find(GameHost host, string name) =>
        host.ActiveScene?.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object named {name}.");
}
