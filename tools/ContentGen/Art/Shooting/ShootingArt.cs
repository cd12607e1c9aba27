/*
 * Generates the shooting mode's pictures as PNG files and its gun templates as JSON. The Guns
 * table drives the result: each row yields a picture, a template that refers to that picture by
 * name, and an entry in the picker's list. Write is an iterator that saves each file just before
 * handing it over, so a caller must enumerate to the end to get the full set. Save and Text do the
 * writing and report each file's path and byte length. GunPicture and GunTemplate both work out
 * the muzzle's place from BarrelLength, so their formulas have to change together.
 */
using System.Globalization;
using System.Text;
using Lumibeat.ContentGen.Art.Drawing;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Shooting;

/// <summary>
/// The shooting mode's art and gun templates. shooting/: three guns seen from behind, barrel up ("gun_1" to
/// "gun_3"), the sight ring "sight" and the shot spark "bullet"; shooting/letters/: the letter tiles of the
/// spell-the-word overlay, "letter_A" to "letter_Z" and "letter_1QUESTION". Prefabs/Guns/: one template per gun
/// ("gun-1" to "gun-3", the names the game stores) and "GunsConfig", the list the gun picker offers.
/// </summary>
public static class ShootingArt
{
    public const int GunWidth = 140, GunHeight = 220;
    public const int SightSize = 120;
    public const int BulletSize = 40;
    public const int TileWidth = 100, TileHeight = 120;
    /// <summary>World height of the sight (the game's tap line), and of the gun model below it.</summary>
    const float SightY = -2.2f;
    /// <summary>
    /// Used for both the Model child's position and gunRestPosition, so the gun starts where it
    /// rests. At 100 pixels per unit the 220-pixel picture, centred here, reaches from -5.2 up to
    /// -3.0, below the sight at -2.2.
    /// </summary>
    const float ModelY = -4.1f;

    /// <summary>
    /// Id names the template and is the value stored in gunID; Art names the picture file and the
    /// sprite reference. Body and Trim are RGB values for Ink.Hex, and the barrel sizes are in
    /// picture pixels.
    /// </summary>
    record Gun(string Id, string Art, uint Body, uint Trim, float BarrelWidth, float BarrelLength, int Barrels);

    static readonly Gun[] Guns =
    {
        new("gun-1", "gun_1", 0x3F8CFF, 0xA8F0FF, 26f, 110f, 1),
        new("gun-2", "gun_2", 0xFF4F8B, 0xFFD0E0, 20f, 120f, 2),
        new("gun-3", "gun_3", 0x3CC85A, 0xC8FFB0, 40f, 90f, 1),
    };

    static readonly SKColor Paper = Ink.Hex(0xFFF6E6);
    static readonly SKColor Spark = Ink.Hex(0xFFE27A);

    public static IEnumerable<ArtFile> Write(string outDir, string fontFile)
    {
        string art = Path.Combine(outDir, "shooting");
        foreach (var gun in Guns) yield return Save(art, gun.Art, GunPicture(gun));
        yield return Save(art, "sight", Sight());
        yield return Save(art, "bullet", Bullet());
        using (var letters = new Lettering(fontFile))
        {
            string tiles = Path.Combine(art, "letters");
            for (char c = 'A'; c <= 'Z'; c++) yield return Save(tiles, "letter_" + c, Tile(letters, c.ToString()));
            // The file name spells the mark out, since a question mark is not allowed in Windows
            // file names.
            yield return Save(tiles, "letter_1QUESTION", Tile(letters, "?"));
        }
        string prefabs = Path.Combine(outDir, "Prefabs", "Guns");
        foreach (var gun in Guns) yield return Text(prefabs, gun.Id + ".json", GunTemplate(gun));
        yield return Text(prefabs, "GunsConfig.json", GunsConfig());
    }

    static ArtFile Save(string folder, string name, SKBitmap bitmap)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".png");
        long bytes = Png.Write(bitmap, path);
        // Save takes ownership of the bitmap, so a caller must not use it after this call.
        bitmap.Dispose();
        return new ArtFile(path, bytes, null);
    }

    static ArtFile Text(string folder, string name, string text)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        // Encoded first, without a byte order mark, so the reported length counts bytes rather
        // than characters.
        var bytes = new UTF8Encoding(false).GetBytes(text);
        File.WriteAllBytes(path, bytes);
        return new ArtFile(path, bytes.Length, null);
    }

    /// <summary>A blaster from behind: grip and body at the bottom, barrels up to the top middle, a glowing muzzle.</summary>
    static SKBitmap GunPicture(Gun gun) => Png.Draw(GunWidth, GunHeight, c =>
    {
        float cx = GunWidth / 2f;
        var body = Ink.Hex(gun.Body);
        var trim = Ink.Hex(gun.Trim);
        // The barrel is drawn from top + 10 down to y = 130, which makes it exactly BarrelLength
        // tall. A length of 110 gives top = 10; 120 gives top = 0, the picture's upper edge.
        float top = GunHeight - 100f - gun.BarrelLength;
        float gap = gun.Barrels > 1 ? gun.BarrelWidth * 0.7f : 0f;
        for (int b = 0; b < gun.Barrels; b++)
        {
            // One barrel sits in the middle; of two, the first goes left and the second right. For
            // gun-2 the gap is 20 * 0.7 = 14, so the centres are 56 and 84, with 8 pixels between
            // the barrels.
            float x = cx + (gun.Barrels > 1 ? (b == 0 ? -gap : gap) : 0f);
            using var barrel = new SKPath();
            barrel.AddRoundRect(new SKRect(x - gun.BarrelWidth / 2f, top + 10f, x + gun.BarrelWidth / 2f, GunHeight - 90f), 8, 8);
            Ink.Shape(c, barrel, Ink.Lighter(body, 0.2f), 5f);
            Ink.Glow(c, x, top + 12f, gun.BarrelWidth * 0.7f, trim.WithAlpha(200));
            Ink.Circle(c, x, top + 12f, gun.BarrelWidth * 0.32f, trim, 3f);
        }
        using (var frame = new SKPath())
        {
            // Starts at y = 110, 20 pixels above the barrels' lower ends, and is drawn after them
            // so that it hides those ends.
            frame.AddRoundRect(new SKRect(cx - 52f, GunHeight - 110f, cx + 52f, GunHeight - 50f), 22, 22);
            Ink.Shape(c, frame, body, 6f);
        }
        using (var grip = new SKPath())
        {
            grip.AddRoundRect(new SKRect(cx - 20f, GunHeight - 62f, cx + 20f, GunHeight - 8f), 12, 12);
            Ink.Shape(c, grip, Ink.Darker(body, 0.35f), 5f);
        }
        using var stripe = Ink.Stroke(trim, 6f);
        c.DrawLine(cx - 34f, GunHeight - 80f, cx + 34f, GunHeight - 80f, stripe);
    });

    /// <summary>A ring with four ticks and a centre dot.</summary>
    static SKBitmap Sight() => Png.Draw(SightSize, SightSize, c =>
    {
        float m = SightSize / 2f;
        using var outline = Ink.Stroke(Ink.Outline, 12f);
        using var ring = Ink.Stroke(Ink.Hex(0xFF4F4F), 6f);
        c.DrawCircle(m, m, 40f, outline);
        c.DrawCircle(m, m, 40f, ring);
        foreach (var (dx, dy) in new[] { (0f, -1f), (0f, 1f), (-1f, 0f), (1f, 0f) })
        {
            // The 12-pixel outline goes under the 6-pixel red line, leaving a dark edge of 3
            // pixels on each side. Ticks run from 26 to 56 pixels off the centre and so cross the
            // ring at 40.
            c.DrawLine(m + dx * 26f, m + dy * 26f, m + dx * 56f, m + dy * 56f, outline);
            c.DrawLine(m + dx * 26f, m + dy * 26f, m + dx * 56f, m + dy * 56f, ring);
        }
        Ink.Circle(c, m, m, 6f, Paper, 3f);
    });

    /// <summary>The shot's spark: a hot dot with a soft glow.</summary>
    static SKBitmap Bullet() => Png.Draw(BulletSize, BulletSize, c =>
    {
        float m = BulletSize / 2f;
        Ink.Glow(c, m, m, m, Spark.WithAlpha(220));
        using var core = Ink.Fill(SKColors.White);
        c.DrawCircle(m, m, m * 0.35f, core);
    });

    /// <summary>A letter on a paper tile.</summary>
    static SKBitmap Tile(Lettering letters, string letter)
    {
        using var path = letters.Outline(letter, 78f);
        var b = path.Bounds;
        return Png.Draw(TileWidth, TileHeight, c =>
        {
            using (var tile = new SKPath())
            {
                tile.AddRoundRect(new SKRect(4, 4, TileWidth - 4, TileHeight - 4), 16, 16);
                Ink.Shape(c, tile, Paper, 5f);
            }
            // Comes after the tile, which is placed in picture coordinates; moving the canvas
            // earlier would shift the paper along with the letter.
            c.Translate(TileWidth / 2f - b.MidX, TileHeight / 2f - b.MidY);
            Lettering.Paint(c, path, Ink.Hex(0xFF8A2A), Ink.Hex(0xFF4F8B), 5f, 78f);
        });
    }

    /// <summary>
    /// The invariant culture keeps the decimal separator a point, as JSON requires, and rounding to
    /// three decimals drops float noise from computed values such as muzzleY.
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The gun template: the gun on the root; the sight on the tap line; the model below with its muzzle spark; the shot sound.</summary>
    static string GunTemplate(Gun gun)
    {
        // Turns the muzzle's picture row, top + 12, into a height above the picture's centre,
        // flipping y because rows count downward. For gun-1 the row is 22, so (110 - 22) / 100 =
        // 0.88 units; gun-2 gives 0.98 and gun-3 gives 0.68.
        float muzzleY = (GunHeight / 2f - (GunHeight - 100f - gun.BarrelLength) - 12f) / 100f;
        // With two dollar signs, single braces are plain JSON and only double braces insert
        // values. Each ref has to match the name or path of a child below, so renaming Sight,
        // Model, Muzzle or Sound means changing both places. The blank line before the closing
        // quotes gives the file its final newline.
        return $$"""
        {
          "name": "{{gun.Id}}",
          "components": [
            {
              "type": "GunController",
              "gunID": "{{gun.Id}}",
              "gunSightTrans": { "ref": "Sight" },
              "gunTrans": { "ref": "Model" },
              "gunShotEff": { "ref": "Model/Muzzle" },
              "audioSource": { "ref": "Sound" },
              "gunRestPosition": [0, {{F(ModelY)}}, 0],
              "gunRestRotation": [-13, -20, 0]
            }
          ],
          "children": [
            {
              "name": "Sight",
              "position": [0, {{F(SightY)}}, 0],
              "components": [ { "type": "SpriteRenderer", "Sprite": "shooting/sight", "SortingOrder": 60 } ]
            },
            {
              "name": "Model",
              "position": [0, {{F(ModelY)}}, 0],
              "components": [ { "type": "SpriteRenderer", "Sprite": "shooting/{{gun.Art}}", "SortingOrder": 55 } ],
              "children": [
                {
                  "name": "Muzzle",
                  "position": [0, {{F(muzzleY)}}, 0],
                  "components": [
                    {
                      "type": "ParticleSystem",
                      "PlayOnAwake": false,
                      "Looping": false,
                      "DurationSeconds": 0.05,
                      "RateOverTime": 200,
                      "StartLifetimeSeconds": 0.25,
                      "StartSpeed": 6,
                      "StartSize": 0.16,
                      "DirectionDegrees": 90,
                      "SpreadDegrees": 20,
                      "Sprite": "shooting/bullet",
                      "SortingOrder": 56
                    }
                  ]
                }
              ]
            },
            {
              "name": "Sound",
              "components": [ { "type": "AudioSource", "Clip": "Audio/blip" } ]
            }
          ]
        }

        """;
    }

    static string GunsConfig()
    {
        // Keeps the table's order, giving "gun-1", "gun-2", "gun-3". Ids are quoted but not
        // escaped, so they must hold no quotation marks or backslashes.
        var ids = string.Join(", ", Guns.Select(g => "\"" + g.Id + "\""));
        return "{ \"listGuns\": [" + ids + "] }\n";
    }
}
