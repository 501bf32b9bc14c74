#pragma warning disable CS8981 // the runner's classes keep their lower-case names
using RotorRaid.Engine;
namespace RotorRaid.Game.Prototype;

/// <summary>One entry of the crowd: the leader's collector or a follower's collider object.</summary>
public sealed class characters
{
    public GameObject chars;

    public characters(GameObject chars) => this.chars = chars;
}
