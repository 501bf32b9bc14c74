/*
 * Lets tests deliver a trigger contact without running physics, by invoking the non-public handler
 * through reflection.
 */
using System.Reflection;
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Tests.Giants;

/// <summary>Calls a behaviour's trigger handler directly, as the physics step would, with a tagged collider.</summary>
internal static class ZoneHits
{
    /// <summary>
    /// Reflection still dispatches a virtual method to the receiver's own override.
    /// </summary>
    private static readonly MethodInfo Enter =
        typeof(Behaviour).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static void Touch(Behaviour receiver, Collider other) => Enter.Invoke(receiver, [other]);

    public static Collider Collider(string tag, Vector3 position = default)
    {
        // The name and the tag are the same, and the tag tells the handler what touched it.
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = position;
        SphereCollider c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.1f;
        return c;
    }

    public static void Bullet(Behaviour receiver) => Touch(receiver, Collider("Bullet"));
}
