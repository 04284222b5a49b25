using Engine.Json;

namespace Data;

/// <summary>
/// The player's custom fruit pictures as stored under "AndroidData": one entry per slot in slot
/// order (0..10 the levels, 11 the 10t ball, 12 the colour ball).
/// </summary>
public sealed class AndroidData
{
    public const string StoreKey = "AndroidData";
    public const int HeavyBallSlot = 11, ColourBallSlot = 12;

    public List<ItemData> fruits = new();

    /// <summary>The stored text read back; null when it is not such an object.</summary>
    public static AndroidData? FromJson(string? text) => JsonRecord.FromJson<AndroidData>(text);

    public string ToJson() => JsonRecord.ToJson(this);

    /// <summary>The image path chosen for <paramref name="slot"/>, or null when the slot keeps the skin's picture.</summary>
    public string? PathOf(int slot) =>
        slot >= 0 && slot < fruits.Count && fruits[slot] is { KeepsSkin: false, fruit.Length: > 0 } item ? item.fruit : null;
}
