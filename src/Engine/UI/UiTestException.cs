namespace GlimMora.Engine.UI;

/// <summary>Thrown by <see cref="UiTestDriver"/> when a widget cannot be operated (missing, inactive, covered).</summary>
public sealed class UiTestException(string message) : Exception(message);
