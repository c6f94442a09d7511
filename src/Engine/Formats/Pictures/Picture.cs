namespace GlimMora.Engine.Formats.Pictures;

/// <summary>A decoded picture: RGBA bytes, four per pixel, rows from the top of the picture down.</summary>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Rgba">Width × height × 4 bytes: red, green, blue, alpha per pixel.</param>
public sealed record Picture(int Width, int Height, byte[] Rgba);
