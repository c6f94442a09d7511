namespace GlimMora.Monetisation.Store;

/// <summary>What one store offers beyond the common operations; handed over together with the controller.</summary>
public interface IStoreExtensions
{
    /// <summary>The store's name, for the log.</summary>
    string StoreName { get; }
}
