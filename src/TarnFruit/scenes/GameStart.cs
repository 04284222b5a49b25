using System.Collections;
using Controllers;
using Engine.Objects;
using Engine.Routines;

namespace TarnFruit.Scenes;

/// <summary>
/// Opens spawning and aiming one second after the game screen starts, so the first second of a
/// game ignores input. Input itself (<c>GameManager.canPressed</c>) is left as the first spawn set
/// it. Stands in for the game manager's own start-up, which takes this over once it is built.
/// </summary>
public sealed class GameStart : Component
{
    public const float OpenAfter = 1f;

    protected override void Start() => StartCoroutine(OpenLater());

    private static IEnumerator OpenLater()
    {
        yield return new WaitForSeconds(OpenAfter);
        if (ItemSpawner.Instance is { } spawner) spawner.isRelease = true;
    }
}
