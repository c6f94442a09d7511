using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay;

/// <summary>
/// Keeps the ball in view: level geometry between the camera and the ball is drawn see-through
/// while it is in the way, and solid again once it is not. The camera's own pull-in at walls stays.
/// </summary>
[ExecutionOrder(ExecutionOrders.Camera + 10)]
public sealed class SeeThroughOccluders : Behaviour
{
    /// <summary>The ball (its rider below it never counts as in the way).</summary>
    public Transform? ballTransform;

    /// <summary>The camera looking at the ball.</summary>
    public Transform? cameraTransform;

    /// <summary>The ball's controller: once the ball has fallen below the stage, nothing is faded for it.</summary>
    public Player? playerRef;

    /// <summary>Height of the rider's head above the ball's centre.</summary>
    public const float RiderHeight = 1.3f;

    /// <summary>How much of a blocking object is still drawn.</summary>
    public float seeThroughAlpha = 0.28f;

    readonly Dictionary<MeshRenderer, (Material Material, Material[]? Materials)> faded = new(64);
    readonly Dictionary<Material, Material> seeThrough = new(64);
    readonly Dictionary<MeshRenderer, Material[]> seeThroughLists = new();
    readonly List<MeshRenderer> blocking = new(64);
    readonly List<MeshRenderer> clear = new(64);

    /// <summary>The renderers drawn see-through now.</summary>
    public int FadedCount => faded.Count;

    // The copies are made for the whole level before play, so fading during play allocates nothing.
    protected override void Start()
    {
        var renderers = MeshRenderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material.Transparent) continue;
            SeeThrough(r.Material);
            if (r.Materials is not null) SeeThroughList(r);
        }
    }

    protected override void LateUpdate()
    {
        if (ballTransform is null || cameraTransform is null || ballTransform.IsDestroyed) return;
        var from = cameraTransform.Position;
        var to = ballTransform.Position;
        // The rider stands on the ball: a beam that hides only the rider hides the player too.
        var head = to + new System.Numerics.Vector3(0f, RiderHeight, 0f);
        // A low wall in front hides the ball's lower half while the line to its centre stays clear.
        var foot = to - new System.Numerics.Vector3(0f, 0.4f, 0f);
        blocking.Clear();
        // A ball that fell into the water has gone into it: the water is not faded to show it sinking.
        bool lost = playerRef is not null && playerRef.BelowStage;
        var renderers = MeshRenderer.AllEnabled;
        for (int i = 0; i < renderers.Count && !lost; i++)
        {
            var r = renderers[i];
            // Things that are see-through of their own (water, effects) stay as they are.
            if (!faded.ContainsKey(r) && r.Material.Transparent) continue;
            if (SightLine.BlocksAny(r, from, [to, head, foot], ballTransform))
                blocking.Add(r);
        }

        clear.Clear();
        // Over the pairs, not the key collection, which would be made on first use during play.
        foreach (var pair in faded)
            if (!blocking.Contains(pair.Key)) clear.Add(pair.Key);
        foreach (var r in clear) Restore(r);
        foreach (var r in blocking)
            if (!faded.ContainsKey(r)) Fade(r);
    }

    protected override void OnDisable()
    {
        clear.Clear();
        foreach (var pair in faded) clear.Add(pair.Key);
        foreach (var r in clear) Restore(r);
    }

    void Fade(MeshRenderer r)
    {
        faded[r] = (r.Material, r.Materials);
        r.Material = SeeThrough(r.Material);
        if (r.Materials is not null) r.Materials = SeeThroughList(r);
    }

    Material[] SeeThroughList(MeshRenderer r)
    {
        if (!seeThroughLists.TryGetValue(r, out var copy))
        {
            var list = r.Materials!;
            copy = new Material[list.Length];
            for (int i = 0; i < list.Length; i++) copy[i] = SeeThrough(list[i]);
            seeThroughLists[r] = copy;
        }
        return copy;
    }

    void Restore(MeshRenderer r)
    {
        var (material, materials) = faded[r];
        faded.Remove(r);
        if (r.IsDestroyed) return;
        r.Material = material;
        r.Materials = materials;
    }

    // One see-through copy per material, made once, so fading allocates nothing after the first time.
    Material SeeThrough(Material m)
    {
        if (m.Transparent) return m;
        if (!seeThrough.TryGetValue(m, out var copy))
        {
            copy = m.Clone();
            copy.Transparent = true;
            var c = m.Color;
            copy.Color = new Color(c.R, c.G, c.B, c.A * seeThroughAlpha);
            seeThrough[m] = copy;
        }
        return copy;
    }
}
