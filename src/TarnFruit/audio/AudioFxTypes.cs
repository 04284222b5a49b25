namespace Managers;

/// <summary>The kinds of sound the game plays.</summary>
public enum AudioFxTypes { Click = 0, Collapse = 1, Win = 2, hongbao = 3, victory = 4, Music = 5 }
