namespace TarnFruit.Sound;

/// <summary>The names of the game's sounds, as <see cref="SoundBank"/> knows them.</summary>
public static class SoundNames
{
    public const string Click = "Click";
    public const string Collapse = "Collapse";
    public const string Win = "Win";
    public const string Hongbao = "hongbao";
    public const string Victory = "victory";
    public const string Tap0 = "Tap0";
    public const string Tap1 = "Tap1";
    public const string Tap2 = "Tap2";
    public const string Tap3 = "Tap3";
    public const string Tap4 = "Tap4";
    public const string Tap5 = "Tap5";
    public const string Tap6 = "Tap6";
    public const string Tap7 = "Tap7";
    public const string Music0 = "Music0";
    public const string Music1 = "Music1";
    public const string Music2 = "Music2";

    /// <summary>The eight tap notes, lowest first.</summary>
    public static IReadOnlyList<string> Taps { get; } = [Tap0, Tap1, Tap2, Tap3, Tap4, Tap5, Tap6, Tap7];

    /// <summary>The music loops.</summary>
    public static IReadOnlyList<string> Music { get; } = [Music0, Music1, Music2];

    /// <summary>Every short sound (not the music).</summary>
    public static IReadOnlyList<string> Effects { get; } = [Click, Collapse, Win, Hongbao, Victory, .. Taps];

    public static IReadOnlyList<string> All { get; } = [.. Effects, .. Music];

    /// <summary>Tap note <paramref name="index"/> (0..7).</summary>
    public static string Tap(int index) => Taps[index];
}
