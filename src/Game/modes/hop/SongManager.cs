using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.Storage;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Modes.Hop;

/// <summary>A song of the simple hop list: its clip's path, tempo and the stars read from the preferences.</summary>
public sealed class SongZidovOru
{
    public const string StarsSuffix = "Stars";

    public string name = "";
    /// <summary>Resource path of the song's clip.</summary>
    public string song = "";
    public int BPM;
    public int stars;

    /// <summary>Stars = the preference named the asset's name and "Stars" (0 when absent); nothing in the game writes it.</summary>
    public void LoadStars() => stars = Prefs.Current.GetInt(name + StarsSuffix, 0);
}

/// <summary>One row of the simple list: the song's name and three stars, lit up to its stars.</summary>
public sealed class SongHolder : Component
{
    public SongZidovOru? song;
    public Text? songName;
    public Image?[] stars = new Image?[3];
    public Color activeStars = new(1f, 0.85f, 0.25f);
    public Color inactiveStars = new(1f, 1f, 1f, 0.2f);

    public void SetSong(SongZidovOru asset)
    {
        song = asset;
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        if (song == null) return;
        song.LoadStars();
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i]!.Color = i < song.stars ? activeStars : inactiveStars;
        if (songName != null) songName.Value = song.name;
    }
}

/// <summary>
/// The simple hop song list: when it comes to life it reads every song asset of the built-in folder "Songs" (the
/// folder's list "Songs/songs") and makes a holder for each under <see cref="contentHolder"/>.
/// </summary>
public sealed class SongManager : Component
{
    public const string SongsList = "Songs/songs";

    public Func<RectTransform, SongHolder>? songHolderPrefab;
    public RectTransform? contentHolder;
    public readonly List<SongZidovOru> songs = new();

    protected override void Awake() => songs.AddRange(LoadAll());

    protected override void Start()
    {
        if (songHolderPrefab == null || contentHolder == null) return;
        for (int i = 0; i < songs.Count; i++) songHolderPrefab(contentHolder).SetSong(songs[i]);
    }

    /// <summary>The song assets of the list; an entry without a name is skipped, a missing list logged.</summary>
    public static List<SongZidovOru> LoadAll()
    {
        var list = new List<SongZidovOru>();
        var text = Resources.Load<TextAsset>(SongsList);
        if (text == null)
        {
            Log.Warning($"the hop song list \"{SongsList}\" is missing; the list is empty");
            return list;
        }
        JsonNode? root;
        try { root = JsonNode.Parse(text.Text); }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"the hop song list \"{SongsList}\" is not JSON ({e.Message}); the list is empty");
            return list;
        }
        if (root is not JsonArray entries) return list;
        foreach (var entry in entries)
        {
            string name = entry.ReadString("name");
            if (name.Length == 0) continue;
            list.Add(new SongZidovOru { name = name, song = entry.ReadString("song"), BPM = entry.ReadInt("BPM") });
        }
        return list;
    }
}

/// <summary>Builds "SongZidovOru": the simple list of hop songs with their stars, and a way back to the hop song list.</summary>
public static class SongZidovOruScene
{
    public const string SceneName = "SongZidovOru";
    public const float RowHeight = 140f;

    public static void Build(Scene scene)
    {
        ScreenCanvas.MainCamera(new Color(0.06f, 0.05f, 0.12f));
        var canvas = ScreenCanvas.Create("Hop Songs Canvas").RectTransform;
        var title = UIFactory.Text(canvas, "Title", "HOP SONGS", 72, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 0.94f), new Vector2(800, 120));
        var back = UIFactory.Button(canvas, "Back", "Back", null, 44);
        back.RectTransform.Place(new Vector2(0.12f, 0.94f), new Vector2(200, 100));
        back.OnClick.AddListener(() => GameLoop.Require().Scenes.LoadAsync(SceneController.SCENE_LEVEL_SELECT_TILES_HOP));
        var scroll = UIFactory.ScrollView(canvas, "Songs");
        scroll.RectTransform.Place(new Vector2(0.5f, 0.46f), new Vector2(1000, 1500));
        var content = UIFactory.StackContent(scroll, 16, 16);
        var star = HopArt.Load(ZidovOruSceneBuilder.StarArt);
        var manager = canvas.Owner.AddComponent<SongManager>();
        manager.contentHolder = content.RectTransform;
        manager.songHolderPrefab = parent => Holder(parent, star);
    }

    static SongHolder Holder(RectTransform parent, Sprite? star)
    {
        var row = UIFactory.Panel(parent, "Song Holder", new Color(0.12f, 0.12f, 0.2f, 0.95f));
        row.Owner.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var holder = row.Owner.AddComponent<SongHolder>();
        holder.songName = UIFactory.Text(row.RectTransform, "Name", "", 48, TextAnchor.MiddleLeft);
        holder.songName.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(600, 100), new Vector2(40, 0), new Vector2(0f, 0.5f));
        for (int i = 0; i < 3; i++)
        {
            var image = UIFactory.Image(row.RectTransform, "Star " + (i + 1).ToString(CultureInfo.InvariantCulture), Color.White, star);
            image.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(80, 80), new Vector2(-260 + i * 90, 0));
            holder.stars[i] = image;
        }
        return holder;
    }
}
