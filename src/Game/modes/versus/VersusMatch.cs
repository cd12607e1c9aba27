using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes.Versus;

/// <summary>How a versus match ended.</summary>
public enum VersusWinner
{
    Draw = 0,
    FirstPlayerWin = 1,
    SecondPlayerWin = 2,
}

/// <summary>One player's side of a versus match, as the health bar and the result panel read it.</summary>
public interface IVersusPlayer
{
    string Id { get; }
    string Name { get; }
    Sprite? Icon { get; }
    int Hits { get; }
    int TotalNotes { get; }
    int Score { get; }
    float HealthPerNote { get; }
    float BonusWeight { get; }
    float Accuracy { get; }
    float PerfectPercent { get; }
    string Tag { get; }
    void AddHit(int units, int judgement);
    void AddMiss();
    int Misses { get; }
    int NoteCount { get; }
    int PerfectCount { get; }
    int GoodCount { get; }
    int CoolCount { get; }
    int BadCount { get; }
}

/// <summary>Both sides of a versus play, turned into one health share and a winner.</summary>
public interface IVersusMatch
{
    IVersusPlayer Player1 { get; }
    IVersusPlayer Player2 { get; }
    float GetPlayer1HealthShare();
    VersusWinner DecideWinner();
    VersusWinner Winner { get; }
    void Player1Hit(int units, int judgement);
    void Player1Miss();
    void Player2Hit(int units, int judgement);
    void Player2Miss();
}

/// <summary>
/// The score of one versus player: hit units gained (a wrong press takes one back, so it can go below zero) and
/// the judgements of the hits, against the side's totals of the chart.
/// </summary>
public sealed class VersusPlayerRecord : IVersusPlayer
{
    public const string TextFormat = "miss: {0}, hit: {1}, perfect: {2}, total notes: {3}, note score: {4}";

    public string Id { get; }
    public string Name { get; }
    public string Tag { get; }
    public Sprite? Icon { get; }
    /// <summary>Hit units of the side's notes (a long note counts one per note size it spans).</summary>
    public int TotalNotes { get; }
    public int NoteCount { get; }
    public int Misses { get; private set; }
    public int Hits { get; private set; }
    public int PerfectCount { get; private set; }
    public int GoodCount { get; private set; }
    public int CoolCount { get; private set; }
    public int BadCount { get; private set; }
    /// <summary>Health moved by one hit unit; infinite for a side without notes (the share never uses it then).</summary>
    public float HealthPerNote { get; }
    public float BonusWeight { get; }

    public VersusPlayerRecord(string name, string tag, int totalNotes, int noteCount, Sprite? icon)
    {
        Id = Guid.NewGuid().ToString();
        Name = name;
        Tag = tag;
        TotalNotes = totalNotes;
        NoteCount = noteCount;
        Icon = icon;
        HealthPerNote = (float)VersusConstants.VersusHealthPool / totalNotes;
        BonusWeight = (float)VersusConstants.VersusHealthPool / noteCount * 0.25f;
    }

    public int Score => PerfectCount * GameController.SCORE_TOUCHED_PERFECT + GoodCount * GameController.SCORE_TOUCHED_GOOD
        + CoolCount * GameController.SCORE_TOUCHED_COOL;

    public float Accuracy => TotalNotes == 0 ? 0f : Math.Clamp((float)Hits / TotalNotes, 0f, 1f) * 100f;

    public float PerfectPercent => TotalNotes == 0 ? 0f : Math.Clamp((float)PerfectCount / NoteCount, 0f, 1f) * 100f;

    /// <summary>Units gained (0 for a long note at its first touch) and the judgement, 0 PERFECT to 3 BAD.</summary>
    public void AddHit(int units, int judgement)
    {
        Hits += units;
        switch (judgement)
        {
            case 0: PerfectCount++; break;
            case 1: GoodCount++; break;
            case 2: CoolCount++; break;
            case 3: BadCount++; break;
        }
    }

    public void AddMiss()
    {
        Misses++;
        Hits--;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, TextFormat, Misses, Hits, PerfectCount, TotalNotes, HealthPerNote);
}

/// <summary>
/// A versus match: both records start level at <see cref="VersusConstants.VersusHealthBase"/>; every hit unit moves
/// health from the other side, every wrong press gives the same amount back to it, and good judgements add a
/// bonus. The first record's share of it all is the bar.
/// </summary>
public sealed class VersusMatch : IVersusMatch
{
    public IVersusPlayer Player1 { get; }
    public IVersusPlayer Player2 { get; }
    public VersusWinner Winner { get; private set; } = VersusWinner.Draw;

    public VersusMatch(IVersusPlayer player1, IVersusPlayer player2)
    {
        Player1 = player1;
        Player2 = player2;
    }

    public float GetPlayer1HealthShare()
    {
        var p1 = Player1;
        var p2 = Player2;
        if (p1.TotalNotes == 0 || p2.TotalNotes == 0) return 0.5f;
        float b = VersusConstants.VersusHealthBase;
        // Hit units move each side's own per-note health; a wrong press costs both sides the same amount (the
        // mean of the two), so equal wrong presses leave the match level even when the sides' note counts differ.
        float pressCost = (p1.HealthPerNote + p2.HealthPerNote) / 2f;
        float moved = p1.HealthPerNote * (p1.Hits + p1.Misses) - p2.HealthPerNote * (p2.Hits + p2.Misses)
            - pressCost * (p1.Misses - p2.Misses);
        float a1 = b + moved;
        float a2 = b - moved;
        float s1 = p1.BonusWeight * p1.Score;
        float s2 = p2.BonusWeight * p2.Score;
        float share = Math.Clamp((a1 + s1) / (a1 + a2 + s1 + s2), 0f, 1f);
        return RoundShare(share);
    }

    /// <summary>Two decimals, halves to the even digit.</summary>
    public static float RoundShare(float share) => (float)Math.Round((double)share, 2, MidpointRounding.ToEven);

    public VersusWinner DecideWinner()
    {
        float share = GetPlayer1HealthShare();
        Winner = share == 0.5f ? VersusWinner.Draw : share > 0.5f ? VersusWinner.FirstPlayerWin : VersusWinner.SecondPlayerWin;
        return Winner;
    }

    public void Player1Hit(int units, int judgement) => Player1.AddHit(units, judgement);
    public void Player1Miss() => Player1.AddMiss();
    public void Player2Hit(int units, int judgement) => Player2.AddHit(units, judgement);
    public void Player2Miss() => Player2.AddMiss();
}

/// <summary>The match record of a versus play: always of the versus mode, whatever was stored.</summary>
public class VersusMatchRecord : MatchRecord
{
    public override LevelController.GameMode GameMode
    {
        get => LevelController.GameMode.TwoBrisko;
        set => base.GameMode = value;
    }
}

/// <summary>The game constants of the versus scoring (no remote keys).</summary>
public static class VersusConstants
{
    public const int VersusHealthPool = 200;
    public const int VersusHealthBase = 50;
}
