namespace Lumibeat.ContentGen.Art;

/// <summary>One file the art generator wrote: its path, size and, for an atlas image, the frame names it lists.</summary>
public sealed record ArtFile(string Path, long Bytes, IReadOnlyList<string>? Frames);
