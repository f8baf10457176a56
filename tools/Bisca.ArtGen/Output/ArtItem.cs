using SkiaSharp;

namespace Bisca.ArtGen.Output;

/// <summary>One image the game loads: where it goes, its pixel size and how to draw it.</summary>
/// <param name="Path">Relative to the resources folder, with forward slashes.</param>
/// <param name="Opaque">Written without an alpha channel, which keeps full-screen images small.</param>
internal sealed record ArtItem(string Path, int Width, int Height, Action<SKCanvas> Draw, bool Opaque = false);
