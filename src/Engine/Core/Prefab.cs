namespace Engine;

/// <summary>A named template: a function that builds a fresh copy of a node tree.</summary>
public sealed class Prefab
{
    private readonly Func<Node, Node> _build;

    /// <param name="name">Name given to every copy.</param>
    /// <param name="build">Builds a copy under the given parent and returns its root.</param>
    public Prefab(string name, Func<Node, Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/>; the copy is named after the template.</summary>
    public Node Instantiate(Node? parent = null)
    {
        var holder = parent ?? new Node("holder");
        var node = _build(holder);
        node.Name = Name;
        if (parent == null) node.SetParent(null);
        if (parent == null) holder.DestroyImmediate();
        return node;
    }
}
