namespace Lumibeat.Gameplay.Controller;

/// <summary>The record of one play of one song; its properties come with the core gameplay.</summary>
public class MatchRecord { }
