using GlimMora.Engine;

namespace GlimMora.Scenes;

/// <summary>A small lit stage with a ball: the first scene until the game's own scenes exist.</summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene)
    {
        var root = new GameObject("Showcase");
        _ = root;
    }
}
