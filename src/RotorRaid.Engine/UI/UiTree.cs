namespace RotorRaid.Engine.UI;

/// <summary>Receives the elements of a canvas in draw order.</summary>
public interface IUiVisitor
{
    /// <summary>Called for an active element with its placement; return false to skip its children.</summary>
    bool Visit(GameObject element, in UiSpace space);
}

/// <summary>Walks a canvas in draw order (parents before children, siblings in order) without allocating.</summary>
public static class UiTree
{
    /// <summary>Visits the canvas object and its active descendants; elements scaled to zero are skipped with their children.</summary>
    public static void Walk<T>(Canvas canvas, ref T visitor) where T : struct, IUiVisitor
    {
        if (!canvas.isActiveAndEnabled) return;
        UiSpace root = UiLayout.CanvasSpace(canvas);
        Visit(canvas.gameObject, root, ref visitor);
    }

    private static void Visit<T>(GameObject go, in UiSpace space, ref T visitor) where T : struct, IUiVisitor
    {
        if (!visitor.Visit(go, space)) return;
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            if (!child.activeSelf || child.destroyed) continue;
            UiSpace cs = UiLayout.Child(space, child);
            if (cs.scale.X == 0f || cs.scale.Y == 0f) continue;
            Visit(child, cs, ref visitor);
        }
    }
}
