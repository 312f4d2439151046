using System.Numerics;

namespace Glowmow.Engine.Core;

/// <summary>
/// An object template: a name, a local scale and a build function that fills a fresh root object
/// with components and children. The same template object is handed out for a resource path all
/// run long, so pools can key by it.
/// </summary>
public sealed class Prefab
{
    readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build, Vector3? localScale = null, int layer = 0)
    {
        Name = name;
        this.build = build;
        LocalScale = localScale ?? Vector3.One;
        Layer = layer;
    }

    public string Name { get; }

    /// <summary>The root's local scale in every instance; "template scale" to the pool.</summary>
    public Vector3 LocalScale { get; }

    public int Layer { get; }

    internal void Build(GameObject root) => build(root);

    public override string ToString() => Name;
}
