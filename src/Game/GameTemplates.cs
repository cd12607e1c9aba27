using System.Runtime.CompilerServices;
using Lumibeat.Engine.Templates;

namespace Lumibeat;

/// <summary>
/// The game's component types that templates may name, and the game's own data assets that resources load.
/// Runs when the game's code is first touched, before any game template is read; calling it again is harmless.
/// </summary>
public static class GameTemplates
{
    static bool registered;

#pragma warning disable CA2255 // Game templates must be readable before any scene is built, whoever loads them first.
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;

        // Stage
        TemplateTypes.Register<Stage.Character>();
        TemplateTypes.Register<Stage.InGameAnimationControl>();
        TemplateTypes.Register<Stage.KovoSpriteConverter>();
        TemplateTypes.Register<Stage.Events.AnimationTool>();
        Stage.KovoColor.RegisterLoader();

        // Stage maps
        TemplateTypes.Register<Songs.Stage.MapData>();
        TemplateTypes.Register<Songs.Stage.AllModLoader>();
        TemplateTypes.Register<Songs.Stage.StageVideo>();
        Songs.Stage.MapDataConfig.RegisterLoader();
        Progression.Achievements.ActionEvent.RegisterLoader();

        // Ads, intro and online video
        TemplateTypes.Register<Services.Ads.AdsManager>();
        TemplateTypes.Register<Services.Ads.BannerArea>();
        TemplateTypes.Register<Screens.Home.Intro.GameIntroController>();
        TemplateTypes.Register<Services.Video.YoutubeVideoPlayer>();
        TemplateTypes.Register<Services.Video.YoutubePlayer>();
        TemplateTypes.Register<Services.Video.MyYoutubePlayer>();
        TemplateTypes.Register<Services.Video.VideoPlayerListener>();
        TemplateTypes.Register<Services.Video.VideoProgressBar>();
        TemplateTypes.Register<Services.Video.VideoPlayerController>();

        // Online services: support screens, promotion banners, the auto-shown rewarded ad
        TemplateTypes.Register<Services.Ads.RewardFullAutoShow>();
        TemplateTypes.Register<Services.Web.ApplicationClient>();
        TemplateTypes.Register<Services.Support.CustomerSupportController>();
        TemplateTypes.Register<Services.Support.SubmitEmailUI>();
        TemplateTypes.Register<Services.Support.SubmitFeedbackUI>();
        TemplateTypes.Register<Services.Support.CustomerSupportButton>();
        TemplateTypes.Register<Services.Banners.CloudAdsBannerController>();
        TemplateTypes.Register<Services.Banners.CloudAdsBannerItemController>();
        TemplateTypes.Register<Services.Banners.HomeAdsBannerItemController>();
        TemplateTypes.Register<Services.Banners.FullscreenAdsBannerItemController>();
        TemplateTypes.Register<Services.Banners.SupportAdsBannerItemController>();
        TemplateTypes.Register<Services.Banners.BannerAds>();
        TemplateTypes.Register<Services.Banners.GSRestAPI>();
        TemplateTypes.Register<Services.Banners.GSHelper>();
        TemplateTypes.Register<Services.Banners.FrcUpdt>();

        // Notes and note skins
        TemplateTypes.Register<Gameplay.Notes.BoxBase>();
        TemplateTypes.Register<Gameplay.Notes.NoteThemeData>();
        TemplateTypes.Register<Gameplay.Notes.NoteSpriteList>();
        TemplateTypes.Register<Gameplay.Notes.Pool>();

        // Judgement texts and touch feedback
        TemplateTypes.Register<Gameplay.Hud.TextScoreBonusEffect>();
        TemplateTypes.Register<Gameplay.Hud.ImageAnimate>();
        TemplateTypes.Register<Gameplay.Hud.TouchEffect>();
        TemplateTypes.Register<Gameplay.Hud.OnTapSprite>();

        // Health bars and pre-song boosts
        TemplateTypes.Register<Stage.Health.HealthBar>();
        TemplateTypes.Register<Stage.Health.HealthBarAnimation>();
        TemplateTypes.Register<Stage.Health.PlayerHealth2>();
        TemplateTypes.Register<Gameplay.Notes.BoostItem>();
        TemplateTypes.Register<Gameplay.Notes.BoostItemUI>();

        // Lucky items
        TemplateTypes.Register<Gameplay.Notes.LuckyItemManager>();
        TemplateTypes.Register<Gameplay.Notes.LuckyItemController>();
        TemplateTypes.Register<Gameplay.Notes.LuckyStarItemController>();
        TemplateTypes.Register<Gameplay.Notes.LuckyStarItem>();
        TemplateTypes.Register<Gameplay.Notes.LuckyStarBoostItem>();

        // Beat decorations and stage animations
        TemplateTypes.Register<Gameplay.Direction.BeatBounce>();
        TemplateTypes.Register<Gameplay.Direction.StageVideoClip>();
        TemplateTypes.Register<Screens.Select.SelectGameNoteDirection>();

        // Story and tutorial dialogue boxes
        TemplateTypes.Register<Screens.Dialogue.Dialog>();

        // Small stage effects and a map's event chart
        TemplateTypes.Register<Stage.Effects.ParallaxBackground>();
        TemplateTypes.Register<Stage.Effects.TextAnimation>();
        TemplateTypes.Register<Stage.Effects.NumberRunning>();
        TemplateTypes.Register<Stage.Effects.MovingLoop>();
        TemplateTypes.Register<Stage.Effects.MovingLopUI>();
        TemplateTypes.Register<Stage.Effects.RotationLoop>();
        TemplateTypes.Register<Stage.Effects.ShakeRandom>();
        TemplateTypes.Register<Stage.Effects.ImageScaleTick>();
        TemplateTypes.Register<Songs.Chart.DataEventHandler>();

        // Scene triggers, their sources and the show/hide helpers
        TemplateTypes.Register<Stage.Triggers.AnimationTrigger>();
        TemplateTypes.Register<Stage.Triggers.AnimationTick>();
        TemplateTypes.Register<Stage.Triggers.AnimationClipTrigger>();
        TemplateTypes.Register<Stage.Triggers.PlaySoundTrigger>();
        TemplateTypes.Register<Stage.Triggers.LogicTrigger>();
        TemplateTypes.Register<Stage.Triggers.TimeMusicTrigger>();
        TemplateTypes.Register<Stage.Triggers.ColliderDetector>();
        TemplateTypes.Register<Stage.Triggers.GameCounter>();
        TemplateTypes.Register<Stage.Triggers.PlayOnEnable>();
        TemplateTypes.Register<Stage.Triggers.PlaySoundOnEnable>();
        TemplateTypes.Register<Stage.Triggers.PlaySoundOnDisable>();
        TemplateTypes.Register<Stage.Triggers.HideOnDisable>();
        TemplateTypes.Register<Stage.Triggers.AnimationController>();
        TemplateTypes.Register<Stage.Triggers.Star>();

        // Character panels and the character catalogue
        TemplateTypes.Register<Screens.Select.CharacterSelect>();
        TemplateTypes.Register<Screens.Select.CharacterSelectCell>();
        TemplateTypes.Register<Screens.Select.CharacterResourceCollectionController>();
        Stage.CharacterResourceCollection.RegisterLoader();
        TemplateTypes.Register<Screens.Select.CharacterSelectionController>();
        TemplateTypes.Register<Screens.Select.MapSelect>();
        TemplateTypes.Register<Screens.Select.MapSelectCell>();
        TemplateTypes.Register<Screens.Select.MapSelectListLoad>();

        // Events, canvas fitting and the developer's tools
        TemplateTypes.Register<Progression.Events.WeekEventItem>();
        TemplateTypes.Register<Screens.Debug.CanvasHelper>();
        TemplateTypes.Register<Screens.Debug.CanvasScaleMatchModifier>();
        TemplateTypes.Register<Screens.Debug.FpsCounter>();
        TemplateTypes.Register<Screens.Debug.InGameDebugAddToScreen>();

        // Story weeks: the week panel's items and the progression bar's
        TemplateTypes.Register<Screens.Select.WeekSelectItem>();
        TemplateTypes.Register<Progression.WeekProgressionItem>();

        // Achievements: the handler, its notification and the list of mode select
        TemplateTypes.Register<Progression.Achievements.AchievementEventHandler>();
        TemplateTypes.Register<Progression.Achievements.AchievementNotificationController>();
        TemplateTypes.Register<Progression.Achievements.AchievementNotificationItemController>();
        TemplateTypes.Register<Progression.Achievements.AchievementCenterController>();
        TemplateTypes.Register<Progression.Achievements.AchievementListController>();
        TemplateTypes.Register<Progression.Achievements.AchievementItemController>();

        // Challenge mode: the road map's nodes, rows and panel, the event handler and the game's live text
        TemplateTypes.Register<Progression.Challenge.ChallengeItemController>();
        TemplateTypes.Register<Progression.Challenge.ChallengeAchievementItemController>();
        TemplateTypes.Register<Progression.Challenge.ChallengeAchievementDetail>();
        TemplateTypes.Register<Progression.Challenge.ChallengeEventHandler>();
        TemplateTypes.Register<Modes.Challenge.ChallengeGameLiveUpdate>();
        TemplateTypes.Register<Modes.Challenge.ChallengeBrokenGameResult>();

        // Shooting mode: the gun on every gun template, the weapon models' and preview character's data
        TemplateTypes.Register<Modes.Shooting.GunController>();
        TemplateTypes.Register<Modes.Shooting.WeaponProperty>();
        TemplateTypes.Register<Modes.Shooting.PlayerProperty>();
    }
}
