namespace Lumibeat.Engine.Atlas;

/// <summary>What an atlas list says: the image it cuts (as written in the list) and its frames in list order.</summary>
public sealed class AtlasLayout
{
    public AtlasLayout(string imagePath, IReadOnlyList<AtlasFrame> frames, float scale = 1f)
    {
        ImagePath = imagePath;
        Frames = frames;
        Scale = scale;
    }

    public static AtlasLayout Empty { get; } = new("", Array.Empty<AtlasFrame>());

    public string ImagePath { get; }
    public IReadOnlyList<AtlasFrame> Frames { get; }

    /// <summary>Stored pixels per listed pixel (1 unless the image is kept smaller); the frames are in stored pixels.</summary>
    public float Scale { get; }
}
