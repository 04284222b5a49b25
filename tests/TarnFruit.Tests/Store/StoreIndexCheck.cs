using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Data;
using Engine.Headless;
using Engine.Store;

namespace TarnFruit.Tests.Store;

/// <summary>
/// Every fixture of this project checks the game's store writes against the stored-key index: a
/// component that stores a key the index lacks, or under another type, fails its test with the key,
/// the type and the method that wrote it. Writes made by test code itself (setting up a damaged or
/// foreign value on purpose) are not the game's and pass.
/// </summary>
internal static class StoreIndexCheck
{
    private static readonly Assembly Engine = typeof(KeyValueStore).Assembly;
    private static readonly Assembly Tests = typeof(StoreIndexCheck).Assembly;

    [ModuleInitializer]
    internal static void Install() => SceneFixture.StoreCheck = Judge;

    public static string? Judge(string key, ValueKind type)
    {
        if (StoredKeys.Refusal(key, type) is not { } why) return null;
        var writer = Writer();
        if (writer is null || writer.DeclaringType?.Assembly == Tests) return null;
        return $"{why}; written by {writer.DeclaringType?.FullName}.{writer.Name}";
    }

    /// <summary>The first method outside the engine that called into the store.</summary>
    private static MethodBase? Writer()
    {
        bool inStore = false;
        foreach (var frame in new StackTrace(1, false).GetFrames())
        {
            var method = frame.GetMethod();
            var assembly = method?.DeclaringType?.Assembly;
            if (assembly == Engine && method!.DeclaringType!.Namespace == "Engine.Store") inStore = true;
            else if (inStore && assembly != Engine) return method;
        }
        return null;
    }
}
