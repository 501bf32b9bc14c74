/*
 * Turns the physics callbacks of its object into an ordered text log, so tests can compare both
 * the number and the sequence of contacts.
 */
using RotorRaid.Engine.Physics;

namespace RotorRaid.Engine.Tests.Physics;

/// <summary>Records contact callbacks as "Kind:otherName" lines.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> log = new();

    /// <summary>
    /// The colon ends the kind, so a kind matches only as a whole word and not as the start of a
    /// longer one.
    /// </summary>
    public int Count(string kind) => log.FindAll(l => l.StartsWith(kind + ":", StringComparison.Ordinal)).Count;

    protected override void OnTriggerEnter(Collider other) => log.Add("TriggerEnter:" + other.name);
    protected override void OnTriggerStay(Collider other) => log.Add("TriggerStay:" + other.name);
    protected override void OnTriggerExit(Collider other) => log.Add("TriggerExit:" + other.name);
    protected override void OnCollisionEnter(Collision c) => log.Add("CollisionEnter:" + c.collider.name);
    protected override void OnCollisionStay(Collision c) => log.Add("CollisionStay:" + c.collider.name);
    protected override void OnCollisionExit(Collision c) => log.Add("CollisionExit:" + c.collider.name);
}
