namespace Generics;

/// <summary>The data of a board item: its value, whether it is merging, and the step to the next level.</summary>
public interface IMatchableData<T>
{
    T Criteria { get; }
    bool IsMatched { get; set; }
    void UpdateData();
}
