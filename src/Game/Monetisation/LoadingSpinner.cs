using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Monetisation;

/// <summary>A ring of dots fading towards its tail, turned in steps in real time, so it keeps turning while the game's time is paused.</summary>
internal sealed class LoadingSpinner : Behaviour
{
    const int Dots = 10;

    /// <summary>Steps of one dot per second.</summary>
    public float stepsPerSecond = 12f;

    float steps;

    /// <summary>Builds a spinner of <paramref name="diameter"/> canvas units in <paramref name="color"/>.</summary>
    public static LoadingSpinner Create(Transform parent, string name, Vector2 anchor, float diameter, Color color, Vector2 position)
    {
        var root = UiKit.Anchor(new GameObject(name, parent), anchor, new Vector2(diameter, diameter), position);
        float dot = diameter * 0.2f;
        float radius = (diameter - dot) * 0.5f;
        for (int i = 0; i < Dots; i++)
        {
            float a = -i * MathF.Tau / Dots;
            var offset = new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
            float fade = 1f - i / (float)Dots;
            UiKit.Picture(root.Transform, "Dot" + i, new Vector2(dot * (0.55f + 0.45f * fade), dot * (0.55f + 0.45f * fade)), offset, color.WithAlpha(color.A * (0.15f + 0.85f * fade)), StoreArt.CircleSprite);
        }
        return root.GameObject.AddComponent<LoadingSpinner>();
    }

    protected override void Update()
    {
        steps = (steps + stepsPerSecond * Time.UnscaledDeltaTime) % Dots;
        // Whole steps, so the head always sits where a dot is.
        Transform.LocalRotation = Rotation.Euler(0f, 0f, -MathF.Floor(steps) * 360f / Dots);
    }
}
