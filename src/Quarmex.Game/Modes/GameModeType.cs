namespace Quarmex.Game.Modes;

/// <summary>The kinds of mode the menus' tiles and information popup tell apart.</summary>
public enum GameModeType
{
    Touchdown = 0, Domination = 1, GemMania = 2, BeTheBoss = 3, Arena = 4, Arena2vs2 = 5, Commander = 6, Adventure = 7,
    Survival = 8, BossRush = 9, DailyEvent = 10, Journey = 11, Zombies = 12,
}

/// <summary>The icon beside the HUD's score.</summary>
public enum ScoreIcon { Trophy = 0, Skull = 1, Ribbon = 2 }
