namespace HostBridge;

/// <summary>
/// The configuration document the service ships, built into the game: the receivers that parse the
/// document themselves get it when no fetched document could be applied, instead of staying unwired.
/// </summary>
public static class DefaultDocument
{
    private const string ResourceName = "TarnFruit.DefaultDocument.json";

    private static readonly Lazy<string> Text = new(Read);

    public static string Json => Text.Value;

    private static string Read()
    {
        using var stream = typeof(DefaultDocument).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException(ResourceName + " is not built into the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
