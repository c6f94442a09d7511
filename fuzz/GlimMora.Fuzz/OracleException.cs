namespace GlimMora.Fuzz;

/// <summary>A reader returned, but what it returned or left behind breaks its contract.</summary>
public sealed class OracleException(string message) : Exception(message);
