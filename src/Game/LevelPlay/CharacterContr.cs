using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;

namespace GlimMora.LevelPlay;

/// <summary>The rider that goes with the ball: faces the direction of travel, leans with speed and waves at the finish.</summary>
public sealed class CharacterContr : Behaviour
{
    /// <summary>The ball's rigid body, whose motion the rider follows.</summary>
    public Rigidbody? m_Rigidbody;

    /// <summary>The shoulder pivot of the waving arm.</summary>
    public Transform? waveArmTransform;

    /// <summary>The body above the feet, leaned forward with speed.</summary>
    public Transform? leanTransform;

    /// <summary>The ball has come to rest after every gem was taken.</summary>
    public bool levelFinished;

    Transform myTransform = null!;
    float waveTime;

    /// <summary>The run blend value: the ball's speed as last seen.</summary>
    public float Blend { get; private set; }

    protected internal override void Start() => myTransform = Transform;

    protected internal override void Update()
    {
        if (levelFinished)
        {
            Wave();
            return;
        }
        if (m_Rigidbody is null) return;
        var v = m_Rigidbody.Velocity;
        float speed = v.Length();
        if (speed > 0.01f && (v.X != 0f || v.Z != 0f))
        {
            myTransform.Rotation = Rotation.Euler(0f, MathF.Atan2(v.X, v.Z) * 57.29578f, 0f);
            Blend = speed;
        }
        if (leanTransform is not null)
            leanTransform.LocalRotation = Rotation.Euler(MathF.Min(Blend, 20f) * 0.6f, 0f, 0f);
    }

    /// <summary>The ball has come to rest after the last gem: switch to the wave.</summary>
    public void LevelFinished()
    {
        levelFinished = true;
        waveTime = 0f;
        if (leanTransform is not null) leanTransform.LocalRotation = Quaternion.Identity;
    }

    void Wave()
    {
        if (waveArmTransform is null) return;
        waveTime += Time.DeltaTime;
        // Arm raised high, swinging from side to side.
        float swing = MathF.Sin(waveTime * 9f) * 25f;
        waveArmTransform.LocalRotation = Rotation.Euler(0f, 0f, 150f + swing);
    }
}
