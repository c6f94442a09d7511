using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.Rendering.Particles;

namespace GlimMora.LevelPlay.Hud;

/// <summary>The win's confetti: an emitter kept at the top centre of the main camera's view, narrower and sparser in portrait.</summary>
public sealed class Confetti : Behaviour
{
    public ParticleSystem? c_particleSystem;
    public Camera? cameraMain;

    /// <summary>World offset added to the placement (x, y).</summary>
    public Vector2 offset;

    /// <summary>Emission rate used in portrait.</summary>
    public float psRateOverTimeWhenPortrait = 45f;

    /// <summary>Emitter width used in portrait.</summary>
    public float psShapeScaleXWhenPortrait = 2.4f;

    /// <summary>Distance from the camera as a multiple of its near clip distance.</summary>
    public float cameraZdistance = 30f;

    Transform? myTransform;

    protected override void OnEnable()
    {
        myTransform = Transform;
        if (c_particleSystem is not null && IsAlive(GlobalDataLoadSaveMisc.instance)
            && GlobalDataLoadSaveMisc.instance!.m_screenOrientation == ScreenOrientation.Portrait)
        {
            c_particleSystem.RateOverTime = psRateOverTimeWhenPortrait;
            c_particleSystem.ShapeScale = new Vector3(psShapeScaleXWhenPortrait, 1f, 1f);
        }
        Place();
    }

    protected override void Update() => Place();

    void Place()
    {
        if (cameraMain is null || cameraMain.IsDestroyed || myTransform is null) return;
        var view = cameraMain.Transform;
        myTransform.Rotation = view.Rotation;
        var top = cameraMain.ViewportToWorldPoint(new Vector3(0.5f, 1f, cameraMain.NearClipPlane * cameraZdistance));
        myTransform.Position = top + new Vector3(offset.X, offset.Y, 0f);
    }
}
