using GlimMora.Engine;
using GlimMora.Engine.Rendering;

namespace GlimMora.Decoration;

/// <summary>Cross-fades a colour through a list of colours, 2 seconds per colour.</summary>
public sealed class ColorChange : Behaviour
{
    const float changeColourTime = 2f;

    /// <summary>
    /// Where the colour goes (for an interface image: <c>c => image.Color = c</c>). Without one the
    /// colour goes to the material of the object's mesh renderer, which gets its own copy first so
    /// that objects sharing the material keep theirs.
    /// </summary>
    public Action<Color>? imagePanelColoring;

    /// <summary>The colours, in order; the fade returns from the last to the first.</summary>
    public Color[]? colors;

    int currentIndex;
    int nextIndex;
    float timer;
    Material? ownMaterial;

    /// <summary>The colour shown this frame.</summary>
    public Color CurrentColor { get; private set; }

    protected override void OnEnable()
    {
        if (colors is { Length: > 0 })
        {
            nextIndex = (currentIndex + 1) % colors.Length;
        }
    }

    protected override void Update()
    {
        // An empty list has nothing to fade to, and would divide by zero below.
        if (colors is not { Length: > 0 })
        {
            return;
        }
        timer += Time.DeltaTime;
        if (timer > changeColourTime)
        {
            currentIndex = (currentIndex + 1) % colors.Length;
            nextIndex = (currentIndex + 1) % colors.Length;
            timer = 0f;
        }
        CurrentColor = Color.Lerp(colors[currentIndex], colors[nextIndex], timer / changeColourTime);
        Apply(CurrentColor);
    }

    void Apply(Color color)
    {
        if (imagePanelColoring is not null)
        {
            imagePanelColoring(color);
            return;
        }
        if (ownMaterial is null)
        {
            if (GetComponent<MeshRenderer>() is not { } renderer)
            {
                return;
            }
            ownMaterial = renderer.Material.Clone();
            renderer.Material = ownMaterial;
        }
        ownMaterial.Color = color;
    }
}
