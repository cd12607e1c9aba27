using System.Text;

namespace Lumibeat.Engine;

/// <summary>A text or data file from the content folder.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }
    public byte[] Bytes { get; }
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}

/// <summary>Components that draw textures say which, so releasing unused resources keeps them.</summary>
public interface ITextureUser
{
    void CollectTextures(HashSet<Texture> into);
}
