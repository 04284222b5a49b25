namespace HostBridge;

/// <summary>
/// The configuration document the service ships, built into the game: what the game's receivers
/// take when no downloaded document can be applied, so the features it drives still run offline.
/// </summary>
public static class DefaultDocument
{
    public const string ResourceName = "TarnFruit.DefaultDocument.json";

    private static readonly Lazy<string> Text = new(Read);

    public static string Json => Text.Value;

    private static string Read()
    {
        using var stream = typeof(DefaultDocument).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the game assembly lacks its resource {ResourceName}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
