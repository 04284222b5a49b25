using System.Text.Json;
using Engine.Logging;
using HostBridge;

namespace Host.Desktop;

// The picture chooser: the chosen files' paths go to the custom-picture object.
public sealed partial class DesktopHost
{
    /// <summary>The picture chooser, while it may be showing.</summary>
    public PictureChooser? Pictures { get; private set; }

    /// <summary>The folder the chooser lists.</summary>
    public string PictureFolder => _settings.PictureFolder ?? PictureFiles.DefaultFolder();

    /// <summary>The chooser's answer: one entry per chosen file, in the order chosen.</summary>
    public static string PictureChoiceText(IEnumerable<string> paths) =>
        JsonSerializer.Serialize(new { fruits = paths.Select(p => new { fruit = p }) });

    private void StartPicChoose()
    {
        if (Pictures is { IsShowing: true }) return;
        string folder = PictureFolder;
        var files = PictureFiles.List(folder, out string? problem);
        if (files is null) Log.Warning($"picture chooser: {problem}");
        else if (files.Count == 0) Log.Info($"picture chooser: no PNG or JPEG files in {folder}");
        string target = _settings.PictureObject;
        Pictures = PictureChooser.Show(_runtime, files ?? [], chosen =>
            At(Now, target, HostCallbackTable.SavePicChoose, PictureChoiceText(chosen)));
    }
}
