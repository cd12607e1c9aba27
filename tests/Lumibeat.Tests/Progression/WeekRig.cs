using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Progression;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Screens.Select;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Screens;
using Lumibeat.Tests.Songs.Play;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Progression;

/// <summary>
/// The story weeks of a small catalogue ("id@week", weeks renumbered 0, 1, ... in story order) in the screens'
/// world without the game's scenes: the level controller in the story mode, the records, a canvas with the
/// popup and toasts, and an ad manager whose main network fills rewarded ads unless told otherwise.
/// </summary>
sealed class WeekRig : IDisposable
{
    public static readonly string[] ThreeWeeks = { "a1@0", "b1@1", "b2@1", "c1@2", "c2@2", "c3@2" };

    public readonly ScreenRig World = new(gameScenes: false);
    public readonly LevelController Level;
    public readonly GameStatic Statics;
    public readonly RectTransform Root;
    public readonly CommonPopup Popup;

    public WeekRig(string[]? songs = null, bool rewardedFill = true)
    {
        World.MainAds.SetFill(AdFormat.Rewarded, rewardedFill);
        var host = new SceneObject("LevelController");
        host.SetActive(false);
        Level = host.AddComponent<LevelController>();
        Level.songData = LevelRig.Catalogue(songs ?? ThreeWeeks);
        host.SetActive(true);
        Level.SetGameMode(Mode.StoryMode);
        Statics = new SceneObject("GameStatic").AddComponent<GameStatic>();
        Root = ScreenCanvas.Create("Canvas").RectTransform;
        Popup = PopupLayouts.CommonPopup(Root);
        new SceneObject("AdsManager").AddComponent<AdsManager>();
        World.Step(2);
    }

    /// <summary>A progression bar on the canvas, built (its first frames run).</summary>
    public WeekProgressionUI Bar()
    {
        var bar = WeekProgressionLayout.Bar(Root, new Vector2(900, 210), 0);
        World.Step(2);
        return bar;
    }

    /// <summary>The week panel of mode select, hidden, wired to a mode-select controller of its own.</summary>
    public WeekSelect Panel(out ModeSelectController controller)
    {
        controller = new SceneObject("ModeSelectController").AddComponent<ModeSelectController>();
        var panel = WeekSelectLayout.Build(Root, controller);
        World.Step();
        return panel;
    }

    /// <summary>Shows the panel and runs frames until its week items are built.</summary>
    public void Open(WeekSelect panel, int weeks)
    {
        panel.Owner.SetActive(true);
        World.StepUntil(() => panel.weekItems.Count == weeks && !Lumibeat.Screens.Overlays.SceneLoading.Instance.IsShowing, 3);
    }

    /// <summary>Every text shown in the scene (toasts included).</summary>
    public bool Shows(string text)
    {
        foreach (var root in World.Loop.Scenes.ActiveScene.Roots)
            foreach (var label in root.GetComponentsInChildren<Text>())
                if (label.Value == text && label.Owner.ActiveInHierarchy) return true;
        return false;
    }

    public void Dispose() => World.Dispose();
}
