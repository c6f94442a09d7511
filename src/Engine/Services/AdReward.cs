namespace GlimMora.Engine.Services;

/// <summary>The reward a rewarded ad grants.</summary>
/// <param name="Type">The reward's name.</param>
/// <param name="Amount">How much of it.</param>
public sealed record AdReward(string Type, double Amount);
