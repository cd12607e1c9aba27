using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>A tab of the free-play bar: an icon (a week's opponent) and, for a week tab, its week.</summary>
public class FreePlayTabHeader : TabHeader
{
    public Image? icon;
    public int week;

    /// <summary>A given sprite becomes the icon; the icon keeps its width and takes the picture's aspect.</summary>
    public void SetIcon(Sprite? sprite)
    {
        if (icon == null) return;
        if (sprite != null) icon.Sprite = sprite;
        icon.Owner.SetActive(icon.Sprite != null);
        // Without an icon the label takes the whole tab, centred.
        if (icon.Sprite == null && text != null) text.RectTransform.Stretch(8, 0, 8, 0);
        var picture = icon.Sprite;
        if (picture == null || picture.Rect.Width == 0f || picture.Rect.Height == 0f) return;
        var rect = icon.RectTransform;
        rect.SetSizeWithCurrentAnchors(1, rect.Size.X * picture.Rect.Height / picture.Rect.Width);
    }
}

/// <summary>
/// The free-play tab bar, built once when it starts: "ALL", "NEW" (when there are new songs), "Favorite"
/// (when the player has favourites), one tab per story week that has songs, then the search box.
/// Tab templates are factories that make a tab under the bar. Main thread only.
/// </summary>
public sealed class FreePlayTabHeaderController : TabController
{
    public const string AllLabel = "ALL";
    public const string NewLabel = "NEW";
    public const string FavoriteLabel = "Favorite";

    public Func<RectTransform, FreePlayTabHeader>? tabAllPrefab, tabNewPrefab, tabFavoritePrefab, tabHeaderPrefab;
    public SceneObject? gSearchBox;
    public ListSongController? listSongController;

    protected override void Start() => LoadListTabHeader();

    public void LoadListTabHeader()
    {
        var made = new List<TabHeader>();
        var level = LevelController.ins;
        made.Add(MakeTab(tabAllPrefab, AllLabel, null, tab => OnTabAll(tab)));
        var data = level?.songData;
        if (data != null && data.listNewSongsID.Count > 0) made.Add(MakeTab(tabNewPrefab, NewLabel, null, tab => OnTabNew(tab)));
        if (data != null && data.GetFavoriteSongs().Count > 0)
            made.Add(MakeTab(tabFavoritePrefab, FavoriteLabel, null, tab => OnTabFavorite(tab)));
        foreach (var info in BuildWeekTabs())
        {
            var tab = MakeTab(tabHeaderPrefab, info.weekName, info.iconOP, t => OnTabWeek(t));
            tab.week = info.week;
            made.Add(tab);
        }
        if (gSearchBox != null)
        {
            gSearchBox.SetParent(Owner, false);
            gSearchBox.SetAsLastSibling();
            gSearchBox.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        tabs = made.ToArray();
    }

    /// <summary>One entry per story week with songs, from its first song.</summary>
    public static List<WeekInfo> BuildWeekTabs()
    {
        var weeks = new List<WeekInfo>();
        var level = LevelController.ins;
        if (!level.IsAlive() || level!.listSong.Count == 0) return weeks;
        int last = level.GetMaxWeekLocal();
        for (int w = 0; w <= last; w++)
        {
            var songs = level.GetWeekSong(w);
            if (songs.Count == 0) continue;
            var first = songs[0];
            weeks.Add(new WeekInfo { week = first.week, weekId = first.weekId, weekName = first.singer, iconOP = first.opCharacterIcon });
        }
        return weeks;
    }

    public void OnTabAll(TabHeader tab) { tab.setActive(true); listSongController?.loadListSong(ListSongController.ALL_SONGS, true); }

    public void OnTabNew(TabHeader tab) { tab.setActive(true); listSongController?.loadListSong(ListSongController.NEWS_SONGS, true); }

    public void OnTabFavorite(TabHeader tab) { tab.setActive(true); listSongController?.loadListSong(ListSongController.FAVOURITE_SONGS, true); }

    public void OnTabWeek(FreePlayTabHeader tab) { tab.setActive(true); listSongController?.LoadListSongWeek(tab.week); }

    FreePlayTabHeader MakeTab(Func<RectTransform, FreePlayTabHeader>? template, string label, Sprite? icon,
        Action<FreePlayTabHeader> onPress)
    {
        template ??= tabHeaderPrefab ?? FreePlayLayouts.Tab;
        var tab = template(Owner.GetComponent<RectTransform>()!);
        tab.Owner.Transform.LocalScale = System.Numerics.Vector3.One;
        tab.controller = this;
        if (tab.text != null) tab.text.Value = label;
        tab.SetIcon(icon);
        tab.GetComponent<Button>()?.OnClick.AddListener(() => onPress(tab));
        return tab;
    }
}
