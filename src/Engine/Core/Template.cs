using System.Numerics;

namespace GlimMora.Engine;

/// <summary>
/// A reusable object recipe (the engine's prefab): a function that builds an object hierarchy.
/// Instantiating runs the function as a small build, so components wake only after every part
/// and field is set, just as in a scene load.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/> with the template's own local pose.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        EngineLoop.BeginBuild(null);
        GameObject go;
        try
        {
            go = build();
            if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        }
        finally
        {
            EngineLoop.EndBuild();
        }
        return go;
    }

    /// <summary>Builds a copy at a world pose, optionally under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        EngineLoop.BeginBuild(null);
        GameObject go;
        try
        {
            go = build();
            if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
            go.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            EngineLoop.EndBuild();
        }
        return go;
    }
}
