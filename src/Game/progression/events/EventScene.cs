/*
 * Registers one scene builder per built-in event id and, when a builder runs, assembles that
 * event's screen from code. Build first loads the catalogue and stores it on the shared
 * LevelController, then creates the EventController and fills its fields with the title, list,
 * buttons and popup. List rows are not made here: the controller receives two functions that make
 * an empty row under a given parent. A row stays blank until WeekEventItem.SetData fills it, which
 * is also where its tap handler is attached.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Scenes;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Events;

/// <summary>
/// The event scenes: one per built-in event, named by its id, whose catalogue is the resource "events/" + id (a
/// song catalogue with its "eventData"). The scene hands the catalogue to the play and builds the event screen:
/// title, the scrolling list of week and reward rows, the reward popup, and the quit and next buttons.
/// </summary>
public static class EventScene
{
    public const string Folder = "events/";
    public const string NextLabel = "Play";
    public const string QuitLabel = "Quit";
    /// <summary>
    /// Sets the number of song slots in a week row. WeekEventItem.SetData walks these slots, so a
    /// week of two songs hides the third slot and a fourth song would not be listed.
    /// </summary>
    const int TrackTexts = 3;
    const float WeekRowHeight = 260f;
    const float RewardRowHeight = 200f;
    const float RewardItemSize = 150f;

    /// <summary>The ids of the events built into the game.</summary>
    public static readonly IReadOnlyList<string> BuiltInEvents = new[] { "lantern-festival" };

    /// <summary>
    /// The match is exact and case-sensitive; a null or empty name gives false.
    /// </summary>
    public static bool IsEventScene(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        for (int i = 0; i < BuiltInEvents.Count; i++)
            if (BuiltInEvents[i] == name) return true;
        return false;
    }

    public static void RegisterAll(SceneManager scenes)
    {
        // Each lambda captures its own id, so a scene built later still loads the event it was
        // registered for.
        foreach (var id in BuiltInEvents)
            scenes.Register(id, scene => Build(scene, id));
    }

    /// <summary>The event's catalogue with its rewards and week settings, or null (logged) when it is missing.</summary>
    public static SongData? LoadCatalogue(string eventId)
    {
        string path = Folder + eventId;
        var node = CatalogueJson.LoadResource(path);
        if (node == null) return null;
        var data = SongData.FromJson(node, path);
        // A catalogue without "eventData" is logged but still returned, so a non-null result does
        // not prove that the event settings were read.
        if (node["eventData"] is { } eventNode) data.eventData = EventData.FromJson(eventNode, path);
        else Log.Error($"event catalogue \"{path}\" has no eventData");
        return data;
    }

    public static void Build(Scene scene, string eventId)
    {
        var root = FreePlayLayouts.Screen("Event Canvas", "", out _);
        // Done before the controller exists, so the LevelController and its event data are in
        // place by the time the controller is created.
        HandCatalogue(LoadCatalogue(eventId));
        var controller = new SceneObject("EventController").AddComponent<EventController>();
        controller.txtName = root.Owner.FindChild("Title")?.GetComponent<Text>();

        var scroll = UIFactory.ScrollView(root, "Week List", background: Color.Clear);
        // The buttons below reach from 20 to 130 above the banner height; the list's inset of 150
        // leaves a gap of 20 over them.
        scroll.RectTransform.Stretch(30, Screens.Navigation.ScreenCanvas.BannerSafeHeight + 150, 30, 200);
        UIFactory.StackContent(scroll, 16, 12);
        controller.scrollbar = scroll;
        controller.tListHolder = scroll.Content;
        controller.gWeekItem = parent => Row(parent, WeekEventItemType.week);
        controller.gRewardItem = parent => Row(parent, WeekEventItemType.reward);

        var quit = ScreenArt.PictureButton(root, "Quit Button", QuitLabel, "ui/button_gray", UIFactory.ControlColor, 44);
        quit.RectTransform.Place(new Vector2(0f, 0f), new Vector2(300, 110), new Vector2(60, Screens.Navigation.ScreenCanvas.BannerSafeHeight + 20), new Vector2(0f, 0f));
        controller.btnQuit = quit;
        var next = ScreenArt.PictureButton(root, "Next Button", NextLabel, "ui/button_green", new Color(0.2f, 0.7f, 0.4f), 44);
        next.RectTransform.Place(new Vector2(1f, 0f), new Vector2(300, 110), new Vector2(-60, Screens.Navigation.ScreenCanvas.BannerSafeHeight + 20), new Vector2(1f, 0f));
        controller.btnNext = next;

        // The reward popup: a reward row of its own in the middle of the screen, hidden until a claim.
        var popup = Row(root, WeekEventItemType.reward);
        popup.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(940, 360));
        // The popup starts out untappable, but filling it through SetData with rewards sets
        // Interactable again from whether they can be claimed.
        if (popup.button.IsAlive()) popup.button!.Interactable = false;
        popup.Owner.SetActive(false);
        controller.gRewardReceive = popup;
    }

    /// <summary>The scene's event goes to the play that lives across scenes, made here when there is none yet.</summary>
    static void HandCatalogue(SongData? catalogue)
    {
        // With no catalogue the play is left untouched: none is created, and an existing one keeps
        // the event data it had.
        if (catalogue == null) return;
        // The next line relies on ins being set as soon as the component is added.
        if (!LevelController.ins.IsAlive()) new SceneObject("LevelController").AddComponent<LevelController>();
        LevelController.ins!.eventSongData = catalogue;
    }

    /// <summary>
    /// Makes an empty row of either kind. The type decides which fields are filled: the name,
    /// difficulty and track texts for a week, the reward holder and item maker for a reward; the
    /// others keep their defaults.
    /// </summary>
    static WeekEventItem Row(RectTransform parent, WeekEventItemType type)
    {
        var panel = ScreenArt.Panel(parent, type == WeekEventItemType.week ? "Week" : "Reward", "ui/panel_dark",
            new Color(0.16f, 0.2f, 0.36f));
        panel.AddComponent<LayoutElement>().PreferredHeight = type == WeekEventItemType.week ? WeekRowHeight : RewardRowHeight;
        var box = panel.RectTransform;
        var item = panel.AddComponent<WeekEventItem>();
        item.type = type;
        item.gGlow = Mark(box, "Glow", new Color(1f, 0.85f, 0.35f, 0.35f));
        item.gFinished = Badge(box, "Finished", "DONE", new Color(0.3f, 0.8f, 0.45f), new Vector2(-24, -20));
        item.gNext = Badge(box, "Next", "v", UIFactory.TextColor, new Vector2(-24, 20), bottom: true);
        // The button sits on the panel itself, so the row as a whole takes the tap.
        item.button = panel.AddComponent<Button>();
        if (type == WeekEventItemType.week)
        {
            item.txtName = UIFactory.Text(box, "Name", "", 48, TextAnchor.UpperLeft, UIFactory.TextColor);
            item.txtName.RectTransform.Place(new Vector2(0, 1), new Vector2(600, 70), new Vector2(30, -16), new Vector2(0, 1));
            item.txtHardMode = UIFactory.Text(box, "Hard Mode", "", 36, TextAnchor.UpperRight, FreePlayLayouts.TitleColor);
            item.txtHardMode.RectTransform.Place(new Vector2(1, 1), new Vector2(260, 60), new Vector2(-140, -20), new Vector2(1, 1));
            item.listTxtTrackName = new Text?[TrackTexts];
            for (int j = 0; j < TrackTexts; j++)
            {
                var track = UIFactory.Text(box, "Track " + j, "", 34, TextAnchor.MiddleLeft, UIFactory.PlaceholderColor);
                // Slots start 96, 146 and 196 below the row's top, so the last ends at 246, inside
                // the 260 of WeekRowHeight. Raising TrackTexts needs a taller row.
                track.RectTransform.Place(new Vector2(0, 1), new Vector2(700, 50), new Vector2(50, -96 - 50 * j), new Vector2(0, 1));
                item.listTxtTrackName[j] = track;
            }
        }
        else
        {
            // The 150 on the right keeps reward items clear of the badges, which take 120 plus a
            // margin of 24.
            var holder = UIFactory.Element(box, "Rewards").Stretch(30, 10, 150, 10);
            var row = holder.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 20;
            // With child sizing off, the items keep the square size that RewardItem gives them.
            row.ControlChildWidth = false;
            row.ControlChildHeight = false;
            item.tRewardHolder = holder;
            item.gPrefabRewardItem = RewardItem;
        }
        return item;
    }

    static (Image? icon, Text? label) RewardItem(RectTransform parent)
    {
        var icon = UIFactory.Image(parent, "Reward Item", Color.White);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(RewardItemSize, RewardItemSize));
        var label = UIFactory.Text(icon.RectTransform, "Label", "", 28, TextAnchor.MiddleCenter, UIFactory.TextColor);
        // Anchored to the icon's bottom edge and pivoted at its own top, the label hangs 10 below
        // the picture.
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(RewardItemSize + 40, 40), new Vector2(0, -10), new Vector2(0.5f, 1f));
        return (icon, label);
    }

    static SceneObject Mark(RectTransform parent, string name, Color color)
    {
        var image = UIFactory.Image(parent, name, color);
        image.RectTransform.Stretch();
        // The glow covers the whole row, so it must not catch the taps meant for the row's button.
        image.RaycastTarget = false;
        return image.Owner;
    }

    static SceneObject Badge(RectTransform parent, string name, string text, Color color, Vector2 offset, bool bottom = false)
    {
        var label = UIFactory.Text(parent, name, text, 34, TextAnchor.MiddleRight, color);
        // The corner serves as both anchor and pivot, so offsets run inward from it: (-24, -20) is
        // left and down from the top right, (-24, 20) left and up from the bottom right.
        var corner = bottom ? new Vector2(1, 0) : new Vector2(1, 1);
        label.RectTransform.Place(corner, new Vector2(120, 50), offset, corner);
        return label.Owner;
    }
}
