using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Songs.Audio;
using Lumibeat.Stage.Health;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// Builds the game scene ("Game") in code: the long-lived objects, the player-data holder, the camera, the stage
/// holder, the play field with its note container, spawn positions and the receptor row of the default skin, the
/// song clock with its player, the HUD with its health bar, popup and judgement text, and the in-game controller with all its
/// references. The controller's start hook then loads the current song of <see cref="Songs.Play.LevelController"/>.
/// </summary>
public static class GameSceneBuilder
{
    static readonly Color Background = new(0.05f, 0.04f, 0.1f);

    /// <summary>Half the view's height in world units before the loading fits the camera.</summary>
    const float StartCameraSize = GameInfo.ViewHeight / 100f / 2f;

    public const string HealthBarTemplate = "hud/healthbar";
    public const string JudgementTextTemplate = "hud/judgement_text";
    public const string LuckyStarTemplate = "hud/lucky_star";
    public const string LuckyStarBadgeTemplate = "hud/lucky_star_badge";

    public static void Build(Scene scene) => Build<GameController>();

    /// <summary>A copy of a HUD template under the parent; none, logged, when the template is missing.</summary>
    static SceneObject? Place(string templatePath, SceneObject parent)
    {
        var template = Resources.Load<Engine.Templates.Template>(templatePath);
        if (template != null) return template.Instantiate(parent);
        Log.Warning($"the HUD template \"{templatePath}\" is missing; the game scene goes without it");
        return null;
    }

    /// <summary>Builds the scene around a controller of the given kind (the modes bring their own).</summary>
    public static T Build<T>() where T : GameController, new() => Build<T, Hud.GameUI, MusicController>();

    /// <summary>As <see cref="Build{T}"/> with a mode's own kinds of HUD and song clock.</summary>
    public static T Build<T, THud, TClock>() where T : GameController, new() where THud : Hud.GameUI, new()
        where TClock : MusicController, new()
    {
        LongLivedObjects.Ensure();
        var holder = new SceneObject("GameStatic").AddComponent<GameStatic>();
        holder.currentScreen = GameStatic.ScreenKind.GAME_SCREEN;

        var camera = ScreenCanvas.MainCamera(Background);
        camera.OrthographicSize = StartCameraSize;

        var root = new SceneObject("GameController");
        // The controller wakes after its references are set, so it is added last to an inactive object.
        root.SetActive(false);
        var controller = root.AddComponent<T>();
        controller.playOnStart = true;
        controller.mainCamera = camera;
        controller.background = new SceneObject("Background");
        DefaultHighway.Build(controller);

        var music = new SceneObject("Music", root);
        var clock = music.AddComponent<TClock>();
        clock.musicPlayer = music.AddComponent<MusicPlayer>();
        controller.musicController = clock;
        new SceneObject("Note Events", root).AddComponent<Songs.Chart.Kovo.EventHandler>();

        var canvas = ScreenCanvas.Create("Game Canvas");
        var ui = canvas.RectTransform;
        var hud = Hud.GameUI.Build<THud>(ui, controller);
        var health = Place(HealthBarTemplate, ui.Owner) ?? new SceneObject("HealthBar", ui.Owner);
        // Under the HUD's panels (pause, revival, game over), which dim everything behind them.
        health.SiblingIndex = 0;
        controller.healthBar = health.GetComponent<HealthBar>() ?? health.AddComponent<HealthBar>();
        hud.listStartGame.Add(health);
        GameHud.Build(ui, controller);
        PopupLayouts.CommonPopup(ui);

        // The source the judgement texts are copied from when the stage brings none.
        var judgement = Place(JudgementTextTemplate, root);
        if (judgement != null)
        {
            judgement.SetActive(false);
            controller.defaultTextScoreBonusEffect = judgement;
        }

        BuildLuckyItems(root);
        TapAreaGroupButtonLayout.Build(root);

        holder.gameController = controller;
        root.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The lucky items of a play: a star that may fall after a loss of health (likelier the lower the health, two
    /// per song at most) and the badge of a bought lucky star. Either doubles the score and keeps health from
    /// falling while it lasts.
    /// </summary>
    static void BuildLuckyItems(SceneObject parent)
    {
        var holder = new SceneObject("LuckyItems", parent);
        var star = new SceneObject("LuckyStars", holder).AddComponent<LuckyStarItemController>();
        star.percentHp1 = 60;
        star.percentHp2 = 30;
        star.itemInfo = LuckyItems(LuckyItemType.LuckyStar, LuckyStarTemplate, numberItemMax: 2, probability: 0, seconds: 8f);
        var badge = new SceneObject("LuckyStarBadge", holder).AddComponent<LuckyItemController>();
        badge.itemInfo = LuckyItems(LuckyItemType.LuckyStarItemBoost, LuckyStarBadgeTemplate, numberItemMax: 1, probability: 100, seconds: 10f);
        holder.AddComponent<LuckyItemManager>();
    }

    static LuckyItemInfo LuckyItems(LuckyItemType type, string template, int numberItemMax, int probability, float seconds)
    {
        var prefab = Resources.Load<Engine.Templates.Template>(template);
        if (prefab == null) Log.Warning($"the lucky item template \"{template}\" is missing; no {type} appears");
        return new LuckyItemInfo
        {
            type = type,
            numberItemMax = numberItemMax,
            probabilityActive = probability,
            timeActivating = seconds,
            itemPrefab = prefab,
            scoreBoostRate = 1f,
            isNotLoseHpWhenTouchWrong = true,
            isNotLoseHPWhenMissNote = true,
        };
    }
}
