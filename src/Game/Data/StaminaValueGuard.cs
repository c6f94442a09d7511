using System.Numerics;
using GlimMora.Engine;

namespace GlimMora.Data;

/// <summary>
/// Anti-tamper copy of the stamina count <c>m_stamina</c>: the stamina operations refresh it,
/// and a check puts the count back to the last value they set when something else changed it.
/// </summary>
public sealed class StaminaValueGuard : Behaviour
{
    /// <summary>The one live guard.</summary>
    public static StaminaValueGuard? instance;

    // The copy is kept masked under a key that changes with every value, with a check word, so a
    // memory scan for the count finds only the plain field, and an edit of the copy shows too.
    const uint CheckSalt = 0x5A17_C0DE;
    int key;
    int masked;
    uint check;
    bool holdsValue;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Takes <paramref name="stamina"/> as the legitimate count; only the stamina operations call it.</summary>
    public void SetValue(int stamina)
    {
        key = Random.Shared.Next(1, int.MaxValue);
        masked = stamina ^ key;
        check = CheckWord(stamina, key);
        holdsValue = true;
    }

    /// <summary>The last legitimate count; false before the first <see cref="SetValue"/> or when the copy itself was changed.</summary>
    public bool TryGetValue(out int stamina)
    {
        stamina = masked ^ key;
        return holdsValue && check == CheckWord(stamina, key);
    }

    /// <summary>
    /// Compares the level table's <c>m_stamina</c> with the copy and restores the copy's value when
    /// they differ. Call it before reading the stamina to decide whether play may start.
    /// </summary>
    /// <returns>True when the count had been changed and was restored.</returns>
    public bool CheckStamina()
    {
        var manager = GlobalDataGameManager.instance;
        if (!holdsValue || !IsAlive(manager))
            return false;
        if (!TryGetValue(out var legitimate))
        {
            // Nothing left to trust: the current count becomes the copy.
            Log.Warning("stamina guard: its copy of the count was changed; taking the current count");
            SetValue(manager!.m_stamina);
            return false;
        }
        if (manager!.m_stamina == legitimate)
            return false;
        Log.Warning($"stamina guard: the count was changed to {manager.m_stamina} outside the stamina operations; restored to {legitimate}");
        manager.m_stamina = legitimate;
        return true;
    }

    static uint CheckWord(int value, int key) => BitOperations.RotateLeft((uint)value ^ CheckSalt, 11) ^ (uint)key;
}
