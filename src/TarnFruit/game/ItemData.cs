namespace Data;

/// <summary>One picture slot of <see cref="AndroidData"/>: "0" keeps the skin's picture, anything else is an image file's path.</summary>
public sealed class ItemData
{
    public const string KeepSkin = "0";

    public string fruit = KeepSkin;

    public bool KeepsSkin => fruit == KeepSkin;
}
