using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Templates;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Stage;

namespace Lumibeat.Songs.Stage;

/// <summary>
/// The stage of a song, on the root of its map template ("maps/" + song id): the three characters and the further
/// ones picked by tag, the stage's animations and beat objects, its receptor and note templates, its clips and
/// chart texts, and its damage and health settings. The in-game controller places a copy and reads the rest
/// from here; chart events and the timed map switcher change the characters during play.
/// Lifecycle: plain data; nothing runs on its own. Main thread only.
/// </summary>
public sealed class MapData : Component, MusicPlayer.IStageMusic
{
    public const string ChangeFailedWarning = "Doi nhan vat khong thanh cong - kiem tra lai - null";

    public Character? myPlayer;
    public Character? opPlayer;
    /// <summary>The third character in the middle of the stage; may be absent.</summary>
    public Character? companionPlayer;
    /// <summary>Further characters of the player's side, picked by tag (chart events).</summary>
    public List<Character> myPlayers = new();
    public List<Character> opPlayers = new();
    public List<Character> companionPlayers = new();
    /// <summary>The object of the stage's judgement text; the controller's own when absent.</summary>
    public SceneObject? textScoreBonusEffect;
    public List<SceneObject> listStartAnimation = new();
    public List<SceneObject> listEndAnimation = new();
    public List<SceneObject> listLoseAnimation = new();
    /// <summary>Stage objects that pulse on the beat.</summary>
    public List<SceneObject> listTick = new();
    /// <summary>The receptor row as a template.</summary>
    public Template? tapArea;
    /// <summary>The row judging measures against as a template; the receptor row when absent.</summary>
    public Template? perfectArea;
    /// <summary>A receptor row placed inside the map; it stands before <see cref="tapArea"/>.</summary>
    public SceneObject? tapAreaObject;
    /// <summary>A judging row placed inside the map; it stands before <see cref="perfectArea"/>.</summary>
    public SceneObject? perfectAreaObject;
    public Template? shortNote;
    public Template? longNote;
    /// <summary>The hit effect shown on a receptor.</summary>
    public Template? tapEffect;
    public AudioClip? backgroundMusicStart;
    public AudioClip? backgroundMusicEnd;
    /// <summary>The song's instrumental track; also the week screen's preview music.</summary>
    public AudioClip? musicInst;
    public AudioClip? musicVoice;
    /// <summary>The song's chart texts by difficulty (easy, normal, hard); used instead of chart files when not empty.</summary>
    public TextAsset?[] noteDatas = Array.Empty<TextAsset?>();
    /// <summary>The data file saying which note templates the stage uses for the chart's note kinds.</summary>
    public TextAsset? noteMappingData;
    /// <summary>The object holding the stage's video players.</summary>
    public SceneObject? videoPlayer;
    /// <summary>An online video gives the picture only; the song's own audio plays.</summary>
    public bool isYoutubeVideoOnly;
    /// <summary>Health taken from the player when the opponent hits a note (times the difficulty's ratio).</summary>
    public float enemyDamage;
    /// <summary>Health lost by a press in an empty lane when the difficulty gives no miss damage.</summary>
    public int hpReduceWhenPressWrong = 1;
    /// <summary>The stage's maximum health, when the difficulty gives none.</summary>
    public int maxHealth;
    /// <summary>The opponent's hits never take the player's health below this.</summary>
    public int minHPRemainWhenEnemyDamage;
    /// <summary>The player's chosen stage and characters may replace this map's.</summary>
    public bool isAllowChangeCharacter = true;
    /// <summary><see cref="SwapCharacterDefault"/> also exchanges the places of the two characters.</summary>
    public bool isAllowSwapPosition;
    public Animator? animCustomGameOver;
    public AllModLoader? allModLoader;
    public Template? healthBarCustom;
    public Template? timeBarCustom;
    public MapDataConfig? mapDataConfig;

    AudioClip? MusicPlayer.IStageMusic.MusicInst => musicInst;
    AudioClip? MusicPlayer.IStageMusic.MusicVoice => musicVoice;
    SceneObject? MusicPlayer.IStageMusic.VideoPlayer => videoPlayer.IsAlive() ? videoPlayer : null;

    // ---- characters by tag ----

    public List<Character> GetMyPlayer(string? tag) => Pick(myPlayers, myPlayer, tag, new List<Character>());

    public List<Character> GetOpPlayer(string? tag) => Pick(opPlayers, opPlayer, tag, new List<Character>());

    public List<Character> GetCompanionPlayer(string? tag) => Pick(companionPlayers, companionPlayer, tag, new List<Character>());

    /// <summary>The same picks into a list the caller keeps, for the per-note path (nothing allocated).</summary>
    public List<Character> GetMyPlayer(string? tag, List<Character> into) => Pick(myPlayers, myPlayer, tag, into);

    public List<Character> GetOpPlayer(string? tag, List<Character> into) => Pick(opPlayers, opPlayer, tag, into);

    /// <summary>The player's side, then the opponent's, then the middle, in one list.</summary>
    public List<Character> GetPlayer(string? tag)
    {
        var all = GetMyPlayer(tag);
        all.AddRange(GetOpPlayer(tag));
        all.AddRange(GetCompanionPlayer(tag));
        return all;
    }

    /// <summary>
    /// The active characters of the list that carry the tag, in list order; without any (or for an empty tag),
    /// only the main character. The main character may be absent: the list then holds none.
    /// </summary>
    static List<Character> Pick(List<Character> list, Character? main, string? tag, List<Character> found)
    {
        found.Clear();
        if (!string.IsNullOrEmpty(tag))
        {
            for (int i = 0; i < list.Count; i++)
            {
                var character = list[i];
                if (character.IsAlive() && character.HasTag(tag!))
                    found.Add(character);
            }
            if (found.Count > 0) return found;
        }
        if (main.IsAlive()) found.Add(main!);
        return found;
    }

    // ---- changing a character during play ----

    public void ChangeMyPlayerInMap(SceneObject? obj) => Change(obj, Role.Player);

    public void ChangeOpPlayerInMap(SceneObject? obj) => Change(obj, Role.Opponent);

    public void ChangeCompanionInMap(SceneObject? obj) => Change(obj, Role.Companion);

    enum Role { Player, Opponent, Companion }

    void Change(SceneObject? obj, Role role)
    {
        var host = StageLinks.Host;
        if (obj == null || host == null) return;
        Log.Info(role switch
        {
            Role.Player => "ChangeMyPlayerInMap ",
            Role.Opponent => "ChangeOpPlayerInMap ",
            _ => "ChangeCompanionInMap ",
        } + obj.Name);
        var character = obj.GetComponent<Character>();
        if (character == null)
        {
            Log.Warning(ChangeFailedWarning);
            return;
        }

        // In a swapped song the opponent's side is the player's character, and the other way round.
        bool swapped = LevelController.ins.IsAlive() && LevelController.ins!.isSwapCharacter;
        if (swapped && role != Role.Companion) role = role == Role.Player ? Role.Opponent : Role.Player;

        var replaced = role switch { Role.Player => myPlayer, Role.Opponent => opPlayer, _ => companionPlayer };
        if (replaced != character)
        {
            bool alreadyListening = ListensToBeat(character);
            switch (role)
            {
                case Role.Player: myPlayer = character; break;
                case Role.Opponent: opPlayer = character; break;
                default: companionPlayer = character; break;
            }
            // The replaced character stops idling to the beat unless it still has a place on the stage.
            if (replaced.IsAlive() && !ListensToBeat(replaced!)) host.StopListeningToBeat(replaced!);
            if (!alreadyListening) host.ListenToBeat(character);
        }

        if (role != Role.Companion) host.UpdateHealthBar();
    }

    /// <summary>The characters the beat connection of a map covers (the in-game controller's AddTick).</summary>
    public bool ListensToBeat(Character character) =>
        character == myPlayer || character == opPlayer || myPlayers.Contains(character) || opPlayers.Contains(character) ||
        (character == companionPlayer && companionPlayer != opPlayer);

    // ---- swapping places ----

    /// <summary>
    /// Exchanges the places of two characters: parent, foot position and drawing order. With
    /// <paramref name="useSelectionScale"/> each takes the other's scale times the ratio of their selection
    /// scales, mirrored by the rule of player templates; without it each simply mirrors its own scale.
    /// </summary>
    public static void SwapCharacter(Character? a, Character? b, bool useSelectionScale)
    {
        if (!a.IsAlive() || !b.IsAlive() || a == b) return;
        var aFoot = a!.GetFootPosition();
        int aOrder = a.GetSortingOrder();
        var aParent = a.Owner.Parent;
        var aScale = a.Transform.LocalScale;
        var bScale = b!.Transform.LocalScale;
        bool oneIsHero = a.isHeroPrefab != b.isHeroPrefab;

        // The scale is set before the foot is placed: a mirrored foot marker would otherwise land beside it.
        a.Owner.SetParent(b.Owner.Parent);
        a.Transform.LocalScale = useSelectionScale
            ? ScaledLike(bScale, Ratio(a, b), oneIsHero ? -1f : 1f)
            : new Vector3(-aScale.X, aScale.Y, 0f);
        a.SetPosition(b.GetFootPosition());
        a.SetSortingOrder(b.GetSortingOrder());

        b.Owner.SetParent(aParent);
        b.Transform.LocalScale = useSelectionScale
            ? ScaledLike(aScale, Ratio(b, a), oneIsHero ? 1f : -1f)
            : new Vector3(-bScale.X, bScale.Y, 0f);
        b.SetPosition(aFoot);
        b.SetSortingOrder(aOrder);
    }

    static float Ratio(Character of, Character to) =>
        to.characterSelectionScale != 0f ? of.characterSelectionScale / to.characterSelectionScale : 1f;

    static Vector3 ScaledLike(Vector3 scale, float ratio, float sign) => new(ratio * scale.X * sign, ratio * scale.Y, 0f);

    /// <summary>
    /// Exchanges the player and the opponent (and their further characters); with <see cref="isAllowSwapPosition"/>
    /// they also exchange places on the stage and, in a swapped song, sing mirrored.
    /// </summary>
    public void SwapCharacterDefault()
    {
        if (isAllowSwapPosition) SwapCharacter(myPlayer, opPlayer, false);
        (myPlayer, opPlayer) = (opPlayer, myPlayer);
        (myPlayers, opPlayers) = (opPlayers, myPlayers);
        bool mirrored = LevelController.ins.IsAlive() && LevelController.ins!.isSwapCharacter && isAllowSwapPosition;
        if (myPlayer.IsAlive()) myPlayer!.isSwapCharacter = mirrored;
        if (opPlayer.IsAlive()) opPlayer!.isSwapCharacter = mirrored;
    }
}
