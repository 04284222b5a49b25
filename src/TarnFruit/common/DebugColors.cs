namespace StaticTools;

/// <summary>Colours a developer log line may be tinted with.</summary>
public enum DebugColors : byte
{
    Black = 0,
    Blue = 1,
    Cyan = 2,
    Green = 3,
    Gray = 4,
    Magenta = 5,
    Red = 6,
    Yellow = 7,
    Teal = 8,
}
