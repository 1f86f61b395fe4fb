/// <summary>A tagged action of the queue's side lists.</summary>
public struct DelayedQueueItem
{
    public float time;
    public Action action;
}
