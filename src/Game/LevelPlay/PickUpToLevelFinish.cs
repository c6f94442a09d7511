using System.Collections;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Physics;

namespace GlimMora.LevelPlay;

/// <summary>A gem: the ball collects it once by touching its trigger; collecting every gem wins the level.</summary>
public sealed class PickUpToLevelFinish : Behaviour, ITriggerHandler
{
    public GameObject? gemObj;
    public GameObject? pickUpToLevelFinishEffectObj;
    public float durationSetActiveToFalse = 0.6f;

    Collider? ownCollider;
    // Made while the level loads, so collecting a gem in play makes no garbage.
    IEnumerator? collect;
    WaitForSeconds? effectWait;

    /// <summary>True once the ball has collected this gem.</summary>
    public bool Collected { get; private set; }

    protected override void Awake()
    {
        ownCollider = GetComponent<Collider>();
        collect = Collect();
        effectWait = new WaitForSeconds(durationSetActiveToFalse);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Player.PlayerTag)) return;
        if (ownCollider is not null) ownCollider.Enabled = false;
        Collected = true;
        var sound = IsAlive(SoundManager.instance) ? SoundManager.instance : null;
        sound?.Play("pickup");
        GlobalStaticVariables.tmpPickUpToFinishCounter -= 1;
        other.GetComponent<Player>()?.PickUpPicked();
        gemObj?.SetActive(false);
        var routine = collect ?? Collect();
        collect = null; // a routine runs once
        StartCoroutineWithoutHandle(routine);
    }

    IEnumerator Collect()
    {
        pickUpToLevelFinishEffectObj?.SetActive(true);
        if (effectWait is null || effectWait.Seconds != durationSetActiveToFalse) effectWait = new WaitForSeconds(durationSetActiveToFalse);
        yield return effectWait;
        GameObject.SetActive(false);
        yield return null;
    }
}
