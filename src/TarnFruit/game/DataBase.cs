namespace Data;

/// <summary>The handle through which the game reaches the level table.</summary>
public sealed class DataBase
{
    public BallData ballData = new();

    public BallData BallData => ballData;
}
