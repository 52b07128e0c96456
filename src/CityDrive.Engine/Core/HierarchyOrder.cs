namespace CityDrive.Engine.Core;

/// <summary>The order in which a walk of the live scenes meets objects: the active scene before the persistent one,
/// roots in scene order, parents before children, siblings in order. Lets code that keeps components in lists
/// break ties the way a scene walk would.</summary>
public static class HierarchyOrder
{
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int sceneOrder = SceneRank(a).CompareTo(SceneRank(b));
        if (sceneOrder != 0) return sceneOrder;
        int da = Depth(a), db = Depth(b);
        var ta = a.Transform;
        var tb = b.Transform;
        while (da > db) { ta = ta.Parent!; da--; }
        while (db > da) { tb = tb.Parent!; db--; }
        // One is the other's ancestor: parents come first.
        if (ReferenceEquals(ta, tb)) return Depth(a).CompareTo(Depth(b));
        while (!ReferenceEquals(ta.Parent, tb.Parent)) { ta = ta.Parent!; tb = tb.Parent!; }
        return ta.Parent == null
            ? RootIndex(ta.Object).CompareTo(RootIndex(tb.Object))
            : ta.SiblingIndex.CompareTo(tb.SiblingIndex);
    }

    static int SceneRank(SceneObject o)
    {
        var scene = o.Scene;
        if (scene == null) return 2;
        var scenes = scene.Runtime.Scenes;
        return ReferenceEquals(scene, scenes.Active) ? 0 : ReferenceEquals(scene, scenes.Persistent) ? 1 : 2;
    }

    static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Transform.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    static int RootIndex(SceneObject root)
    {
        var roots = root.Scene?.Roots;
        if (roots == null) return int.MaxValue;
        for (int i = 0; i < roots.Count; i++) if (ReferenceEquals(roots[i], root)) return i;
        return int.MaxValue;
    }
}
