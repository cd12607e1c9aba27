using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Screens.Kit;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Modes.Spell;

/// <summary>One entry of the word table: its count-down (also its size class), its weight and its words.</summary>
public sealed class TextGameTextList
{
    public float time;
    public float percent;
    public string[] listText = Array.Empty<string>();
}

/// <summary>
/// The spell-the-word overlay a stage's animation can open over the running song: a word as a row of covered
/// letter slots, its letters shuffled on buttons below, and a count-down. Pressing the letters in the word's order
/// uncovers the slots; a wrong letter or the end of the time closes the overlay. Each outcome raises an event that
/// the scene binds; the overlay neither pauses the song nor changes score or health.
/// <para>
/// States: hidden → <see cref="Play"/> → open (count-down running, <see cref="letterIndex"/> from 0 to the word's
/// length) → closed by completion, a wrong letter or the time-out. Each play picks a new word and rebuilds slots
/// and buttons. <see cref="Close"/> does not stop the count-down: it lies inside the panel, hidden with it, and a
/// count-down that ends after an earlier close raises nothing.
/// </para>
/// Lifecycle: Start makes it <see cref="ins"/> and moves the overlay under the game controller's parent (the
/// overlay's screen canvas draws over the camera's view as it is). Main thread only.
/// </summary>
public sealed class TextGameController : Component, IOnTapSpriteReceiver
{
    public const string QuestionKey = "1QUESTION";
    public const string FallbackWord = "HAHA";
    public const int FallbackSeconds = 12;
    public const string ClickSound = "clickText";

    public static TextGameController? ins;

    public List<TextGameTextList> dataConfig = new();
    public TimeCountDown? timeCountDown;
    public List<Sprite> missingAlphaBet = new();
    public ImageAnimate[] missingTextList = Array.Empty<ImageAnimate>();
    public Text[] textList = Array.Empty<Text>();
    public UIEvent onCompleteText = new();
    public UIEvent onOutOfTime = new();
    public UIEvent onWrongText = new();
    public UIEvent onTrueText = new();
    public UIEvent onClose = new();
    public int letterIndex;
    public int countdownSeconds;
    public string currentWord = "TEST";

    /// <summary>The random source of the word choice and the shuffle; tests give a seeded one.</summary>
    internal Random random = Random.Shared;

    readonly List<char> shuffleScratch = new();
    readonly List<Sprite?> framesScratch = new();

    /// <summary>The word as played: without spaces, cut to the number of slots.</summary>
    public string PlayedWord { get; private set; } = "";

    /// <summary>The overlay's panel: its first child.</summary>
    public SceneObject? Panel => Owner.Children.Count > 0 ? Owner.Children[0] : null;

    public bool IsOpen => Panel.IsAlive() && Panel!.ActiveSelf;

    protected override void Start()
    {
        ins = this;
        var game = GameController.THIS;
        if (game.IsAlive() && game!.Owner.Parent != null) Owner.SetParent(game.Owner.Parent, true);
        Owner.Transform.LocalScale = Vector3.One;
    }

    /// <summary>A word game belongs to a running song: once the song is lost or over, an open one closes.</summary>
    protected override void Update()
    {
        if (!IsOpen) return;
        var game = GameController.THIS;
        if (game.IsAlive() && game!.gameState is GameController.GameState.GAME_OVER or GameController.GameState.PRE_GAME_OVER) Close();
    }

    /// <summary>True without an in-game controller (the overlay on its own), else while the song is played.</summary>
    static bool SongIsPlaying()
    {
        var game = GameController.THIS;
        return !game.IsAlive() || game!.gameState == GameController.GameState.PLAYING;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Opens the overlay with a word for at most <paramref name="maxTime"/> seconds.</summary>
    public void Play(int maxTime)
    {
        if (!SongIsPlaying())
        {
            Log.Info("the song is not being played; the stage's word game is skipped");
            return;
        }
        currentWord = RandomText(maxTime);
        Panel?.SetActive(true);
        letterIndex = 0;
        timeCountDown?.StartRun(countdownSeconds, _ => OnTimeOut(), _ => { });

        string word = currentWord.Replace(" ", "", StringComparison.Ordinal);
        if (word.Length > missingTextList.Length) word = word[..missingTextList.Length];
        PlayedWord = word;

        for (int i = 0; i < missingTextList.Length; i++)
        {
            var slot = missingTextList[i];
            slot.Owner.SetActive(false);
            if (slot.Owner.Children.Count > 0) slot.Owner.Children[0].SetActive(true);
        }
        for (int i = 0; i < textList.Length; i++) textList[i].Owner.SetActive(false);

        for (int i = 0; i < word.Length; i++)
        {
            var slot = missingTextList[i];
            slot.Owner.SetActive(true);
            FillSlot(slot, KeyOf(word[i]));
            if (i < textList.Length) textList[i].Owner.SetActive(true);
        }

        shuffleScratch.Clear();
        for (int i = 0; i < word.Length; i++) shuffleScratch.Add(word[i]);
        int shown = 0;
        while (shuffleScratch.Count > 0)
        {
            int pick = random.Next(shuffleScratch.Count);
            char letter = shuffleScratch[pick];
            shuffleScratch.RemoveAt(pick);
            if (shown < textList.Length)
            {
                var button = textList[shown];
                button.Value = letter.ToString();
                var press = button.GetComponent<OnTapSprite>();
                if (press != null) press.messageObject = Owner;
            }
            shown++;
        }
    }

    /// <summary>The picture key of a letter: "1QUESTION" for "?", else the letter.</summary>
    public static string KeyOf(char letter) => letter == '?' ? QuestionKey : letter.ToString();

    void FillSlot(ImageAnimate slot, string key)
    {
        framesScratch.Clear();
        for (int i = 0; i < missingAlphaBet.Count; i++)
        {
            var picture = missingAlphaBet[i];
            if (picture != null && picture.Name.StartsWith(key, StringComparison.Ordinal)) framesScratch.Add(picture);
        }
        slot.spriteList = framesScratch.ToArray();
        if (framesScratch.Count == 0)
        {
            Log.Warning($"no letter picture for \"{key}\"; its slot stays blank");
            return;
        }
        var first = framesScratch[0]!;
        var rect = slot.GetComponent<RectTransform>();
        if (rect != null && first.Rect.Height > 0f)
            rect.SizeDelta = new Vector2(rect.SizeDelta.Y * first.Rect.Width / first.Rect.Height, rect.SizeDelta.Y);
        if (slot.image != null) slot.image.Sprite = first;
        slot.Play();
    }

    /// <summary>
    /// A word whose entry's time is at most <paramref name="maxTime"/>, chosen by the entries' weights; sets
    /// <see cref="countdownSeconds"/> to the entry's time. No entry taken: "HAHA" with 12 seconds.
    /// </summary>
    public string RandomText(int maxTime)
    {
        float total = 0f;
        for (int i = 0; i < dataConfig.Count; i++)
            if (dataConfig[i].time <= maxTime) total += dataConfig[i].percent;
        float r = (float)(random.NextDouble() * total);
        for (int i = 0; i < dataConfig.Count; i++)
        {
            var entry = dataConfig[i];
            if (entry.time > maxTime) continue;
            if (r < entry.percent)
            {
                countdownSeconds = (int)entry.time;
                if (entry.listText.Length == 0)
                {
                    Log.Warning("a word table entry has no words; playing the fallback word");
                    break;
                }
                return entry.listText[random.Next(entry.listText.Length)];
            }
            r -= entry.percent;
        }
        countdownSeconds = FallbackSeconds;
        return FallbackWord;
    }

    void IOnTapSpriteReceiver.OnTapSpriteDown(OnTapSprite sprite)
    {
        var text = sprite.GetComponent<Text>();
        if (text != null) OnLetterTapped(text);
    }

    /// <summary>A letter button was pressed: the next letter uncovers its slot; any other closes the overlay.</summary>
    public void OnLetterTapped(Text button)
    {
        if (!IsOpen) return;
        string expected = letterIndex < PlayedWord.Length ? PlayedWord[letterIndex].ToString() : "";
        Log.Info(" " + expected + " == " + button.Value);
        if (expected.Length > 0 && button.Value == expected)
        {
            var slot = missingTextList[letterIndex];
            if (slot.Owner.Children.Count > 0) slot.Owner.Children[0].SetActive(false);
            letterIndex++;
            AudioManager2.Instance.PlaySFX(ClickSound);
            button.Owner.SetActive(false);
            onTrueText.Invoke();
            if (letterIndex >= PlayedWord.Length)
            {
                Close();
                onCompleteText.Invoke();
            }
            return;
        }
        onWrongText.Invoke();
        Close();
    }

    /// <summary>The count-down ended: out of time, then closed. Nothing when the overlay was already closed.</summary>
    public void OnTimeOut()
    {
        if (!IsOpen) return;
        onOutOfTime.Invoke();
        Close();
    }

    public void Close()
    {
        Panel?.SetActive(false);
        onClose.Invoke();
    }
}
