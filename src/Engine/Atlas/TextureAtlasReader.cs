using System.Globalization;
using System.Xml;

namespace Lumibeat.Engine.Atlas;

/// <summary>
/// Reads the XML list of a texture atlas:
/// <c>&lt;TextureAtlas imagePath="bf.png"&gt;&lt;SubTexture name="idle0001" x=".." y=".." width=".." height=".."
/// frameX=".." frameY=".." frameWidth=".." frameHeight=".." rotated="true"/&gt;...&lt;/TextureAtlas&gt;</c>.
/// Every SubTexture element is read, wherever it stands, in document order; attribute names count case and
/// numbers are invariant floats (absent ones are 0). Atlas lists come from asset packs, so document type
/// declarations are skipped without being processed and nothing outside the text is ever fetched: an entity
/// defined there stays undefined and the list reads as malformed. A malformed list logs one line and reads as
/// empty. An image stored smaller than the list's pixels says so with <c>scale=".."</c> on the root (stored pixels
/// per listed pixel, above 0 and at most 1); the frames are then given in the stored image's pixels and the
/// layout's <see cref="AtlasLayout.Scale"/> tells cutters to shrink their pixels per unit alike, so sprites keep
/// their size in the world.
/// </summary>
public static class TextureAtlasReader
{
    const string SubTextureElement = "SubTexture";
    const string AtlasElement = "TextureAtlas";

    static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    public static AtlasLayout Read(string xml, string sourceNameForLog)
    {
        var frames = new List<AtlasFrame>();
        string imagePath = "";
        float scale = 1f;
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, Settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName == AtlasElement && imagePath.Length == 0)
                {
                    imagePath = reader.GetAttribute("imagePath") ?? "";
                    scale = StoredScale(reader, sourceNameForLog);
                }
                else if (reader.LocalName == SubTextureElement)
                    frames.Add(ReadFrame(reader, scale));
            }
        }
        catch (XmlException e)
        {
            Log.Error($"atlas {sourceNameForLog} is malformed: {e.Message}");
            return AtlasLayout.Empty;
        }
        catch (FormatException e)
        {
            Log.Error($"atlas {sourceNameForLog} is malformed: {e.Message}");
            return AtlasLayout.Empty;
        }
        return new AtlasLayout(imagePath, frames, scale);
    }

    static float StoredScale(XmlReader reader, string sourceNameForLog)
    {
        var text = reader.GetAttribute("scale");
        if (text == null) return 1f;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) && scale > 0f && scale <= 1f)
            return scale;
        Log.Warning($"atlas {sourceNameForLog}: scale=\"{text}\" is not a number above 0 and at most 1; the image is read as stored at full size");
        return 1f;
    }

    static AtlasFrame ReadFrame(XmlReader reader, float scale)
    {
        bool trimmed = reader.GetAttribute("frameWidth") != null || reader.GetAttribute("frameHeight") != null
            || reader.GetAttribute("frameX") != null || reader.GetAttribute("frameY") != null;
        float width = Number(reader, "width") * scale, height = Number(reader, "height") * scale;
        return new AtlasFrame(reader.GetAttribute("name") ?? "", Number(reader, "x") * scale, Number(reader, "y") * scale, width, height)
        {
            HasFrame = trimmed,
            FrameX = Number(reader, "frameX") * scale,
            FrameY = Number(reader, "frameY") * scale,
            // A frame size left out is the region's own size.
            FrameWidth = reader.GetAttribute("frameWidth") != null ? Number(reader, "frameWidth") * scale : width,
            FrameHeight = reader.GetAttribute("frameHeight") != null ? Number(reader, "frameHeight") * scale : height,
            Rotated = string.Equals(reader.GetAttribute("rotated"), "true", StringComparison.OrdinalIgnoreCase),
        };
    }

    static float Number(XmlReader reader, string attribute)
    {
        var text = reader.GetAttribute(attribute);
        if (text == null) return 0f;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) return value;
        var line = reader is IXmlLineInfo info && info.HasLineInfo() ? $" (line {info.LineNumber})" : "";
        throw new FormatException($"attribute {attribute}=\"{text}\" of SubTexture \"{reader.GetAttribute("name")}\"{line} is not a number");
    }
}
