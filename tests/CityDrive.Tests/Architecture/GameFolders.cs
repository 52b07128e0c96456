namespace CityDrive.Tests.Architecture;

/// <summary>The game's folders as modules, each one namespace under the game's root namespace, and the layers they
/// form: the shared bottom (the profile, the shared look, the ports) names no other folder; the world the features
/// stand on (content: roads, buildings, textures, geometry, car bodies) names only the bottom; no folder but the
/// scenes themselves and the composition root names the scene builders.</summary>
static class GameFolders
{
    public static readonly string[] SharedBottom = ["Profile", "Ui", "Platform"];
    public const string Scenes = "Scenes";
    public const string World = "Content";
    /// <summary>The folder of the types at the root namespace itself: the composition root.</summary>
    public const string Root = "";

    /// <summary>The top folder of a type of the game (its namespace's first part under <paramref name="root"/>), the
    /// root's <see cref="Root"/>, or null for a type outside the game.</summary>
    public static string? FolderOf(string typeName, string root)
    {
        int lastDot = typeName.LastIndexOf('.');
        if (lastDot < 0) return null;
        string ns = typeName[..lastDot];
        if (ns == root) return Root;
        if (!ns.StartsWith(root + ".", StringComparison.Ordinal)) return null;
        string under = ns[(root.Length + 1)..];
        int dot = under.IndexOf('.');
        return dot < 0 ? under : under[..dot];
    }

    /// <summary>Which folder names which, from the types each type names.</summary>
    public static SortedDictionary<string, SortedSet<string>> Graph(Dictionary<string, HashSet<string>> references, string root)
    {
        var graph = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (from, named) in references)
        {
            if (FolderOf(from, root) is not { } source) continue;
            if (!graph.TryGetValue(source, out var targets)) graph[source] = targets = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var to in named)
                if (FolderOf(to, root) is { } target && target != source) targets.Add(target);
        }
        return graph;
    }

    /// <summary>Every reference that breaks a layer, as "type → type (rule)".</summary>
    public static List<string> Violations(Dictionary<string, HashSet<string>> references, string root)
    {
        var found = new List<string>();
        foreach (var (from, named) in references)
        {
            if (FolderOf(from, root) is not { } source) continue;
            foreach (var to in named.Order(StringComparer.Ordinal))
            {
                if (FolderOf(to, root) is not { } target || target == source) continue;
                if (SharedBottom.Contains(source) && !SharedBottom.Contains(target))
                    found.Add($"{from} → {to} (the shared bottom names no feature)");
                else if (source == World && !SharedBottom.Contains(target))
                    found.Add($"{from} → {to} (the world names no feature)");
                else if (target == Scenes && source != Root)
                    found.Add($"{from} → {to} (no feature names the scene builders)");
            }
        }
        return found;
    }
}
