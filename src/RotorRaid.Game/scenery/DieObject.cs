/*
 * Swaps an intact prop for its fractured copy and sets off the bomb at once. ExplodeDieObjects
 * does all of it in one call and fetches missing components itself, so it doesn't depend on Start
 * having run.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Content;
using RotorRaid.Game.Diagnostics;

namespace RotorRaid.Game.Scenery;

/// <summary>A small prop that falls apart when the last giant crashes down beside it.</summary>
public class DieObject : Behaviour
{
    public GameObject? fracturedCopy;
    [OptionalReference("its own, found when first enabled", untilStarted = true)] public Collider? myCollider;
    [OptionalReference("a prop without a mesh of its own still falls apart")] public MeshFilter? meshFilter;
    public FractureBomb? bomb;

    protected override void Start() => FetchOwnParts();

    private void FetchOwnParts()
    {
        myCollider ??= GetComponent<Collider>();
        meshFilter ??= GetComponent<MeshFilter>();
    }

    public void ExplodeDieObjects()
    {
        FetchOwnParts();
        transform.SetParent(null, true);
        // Switched off before the copy appears, so the pieces don't collide with the intact shape.
        if (myCollider != null) myCollider.enabled = false;
        fracturedCopy?.SetActive(true);
        // Clearing the mesh hides the intact prop while its object stays active.
        if (meshFilter != null) meshFilter.sharedMesh = null;
        bomb?.ExplodeWithDelay(0f);
        GameTrace.Broken(gameObject, GameTrace.How.Demolished);
    }
}
