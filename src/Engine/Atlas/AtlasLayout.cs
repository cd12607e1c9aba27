namespace Lumibeat.Engine.Atlas;

/// <summary>What an atlas list says: the image it cuts (as written in the list) and its frames in list order.</summary>
public sealed class AtlasLayout
{
    public AtlasLayout(string imagePath, IReadOnlyList<AtlasFrame> frames)
    {
        ImagePath = imagePath;
        Frames = frames;
    }

    public static AtlasLayout Empty { get; } = new("", Array.Empty<AtlasFrame>());

    public string ImagePath { get; }
    public IReadOnlyList<AtlasFrame> Frames { get; }
}
