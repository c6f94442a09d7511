using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.UI;
using GlimMora.Interface;

namespace GlimMora.Menu;

/// <summary>A ring of dots that turns while a scene loads, with a short caption; drawn above the fade overlay.</summary>
public sealed class LoadingIndicator : Behaviour
{
    /// <summary>Turns per second of real time.</summary>
    public float turnsPerSecond = 0.9f;

    /// <summary>The ring that turns.</summary>
    public Transform? ringTransform;

    /// <summary>Builds an indicator on its own canvas under <paramref name="parent"/>, anchored near the bottom of the screen.</summary>
    public static GameObject Create(string name, Transform? parent = null, string caption = "Loading")
    {
        var canvas = Theme.Menu.Canvas(name, SortingOrders.Loading, parent);
        canvas.GetComponent<Canvas>()!.ReceivesPointerEvents = false;
        var indicator = canvas.AddComponent<LoadingIndicator>();
        var ring = UiKit.Rect(canvas.Transform, "Ring", new Vector2(64f, 64f), new Vector2(0f, 150f), new Vector2(0.5f, 0f));
        indicator.ringTransform = ring.Transform;
        const int count = 8;
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            var dot = UiKit.Rect(ring.Transform, $"Dot{i + 1}", new Vector2(12f, 12f), new Vector2(MathF.Sin(angle) * 24f, MathF.Cos(angle) * 24f)).GameObject.AddComponent<Image>();
            dot.CornerRadius = 6f;
            dot.RaycastTarget = false;
            // A fading trail behind the leading dot reads as motion even at a low frame rate.
            dot.Color = Theme.White.WithAlpha(0.2f + 0.8f * i / (count - 1f));
        }
        var label = Theme.Menu.Label(canvas.Transform, "Caption", caption, 20, new Vector2(240f, 30f), new Vector2(0f, 100f), color: Theme.White, bold: true, anchor: new Vector2(0.5f, 0f));
        label.RaycastTarget = false;
        return canvas;
    }

    protected override void Update()
    {
        if (ringTransform is null) return;
        float t = (float)(Time.UnscaledTime * turnsPerSecond % 1.0);
        ringTransform.LocalRotation = Rotation.Euler(0f, 0f, -(t % 1f) * 360f);
    }
}
