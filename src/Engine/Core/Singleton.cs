namespace GlimMora.Engine;

/// <summary>The one live copy of a long-lived behaviour, kept in its class-wide <c>instance</c> field.</summary>
public static class Singleton
{
    /// <summary>
    /// Call from <c>Awake</c>: the first copy takes <paramref name="instance"/> and its object survives
    /// scene loads; a later copy destroys its own object and answers false, and its
    /// <c>Awake</c> should stop there.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(self);
        if (EngineObject.IsAlive(instance) && instance != self)
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        instance = self;
        EngineObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}
