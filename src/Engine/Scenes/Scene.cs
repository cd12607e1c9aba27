/*
 * Holds a scene's name, loop and root list, and destroys the roots from last to first at teardown.
 */
namespace Lumibeat.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name, GameLoop loop)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    internal GameLoop Loop { get; }
    public IReadOnlyList<SceneObject> Roots => roots;
    internal List<SceneObject> RootsMutable => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    internal void DestroyAllRoots()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            // Destroying a root may remove others: if five roots shrink to two after index 4,
            // indexes 3 and 2 are skipped and the walk resumes at 1.
            if (i >= roots.Count) continue;
            var root = roots[i];
            root.destroyQueued = true;
            root.DestroyNow();
        }
        roots.Clear();
    }

    public override string ToString() => Name;
}
