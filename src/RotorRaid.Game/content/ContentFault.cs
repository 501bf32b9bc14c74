namespace RotorRaid.Game.Content;

/// <summary>One fault the content check found: where it is and what is wrong.</summary>
/// <param name="scene">The scene being checked (the persistent scene counts as "DontDestroyOnLoad").</param>
/// <param name="path">The object's path from its root ("Canvas/WinPanel/Card"), or the template it came from.</param>
/// <param name="component">The component's type name.</param>
/// <param name="field">The field, with the entry index for lists ("guns[3]").</param>
/// <param name="problem">What is wrong with it.</param>
public sealed record ContentFault(string scene, string path, string component, string field, string problem)
{
    public override string ToString() => $"{scene}: {path} {component}.{field}: {problem}";
}
