namespace Views;

/// <summary>One planned step of a spin: wait <see cref="waitTime"/> seconds, then highlight cell <see cref="index"/>.</summary>
public struct StepData
{
    public int index;
    public float waitTime;

    public StepData(int index, float waitTime)
    {
        this.index = index;
        this.waitTime = waitTime;
    }
}
