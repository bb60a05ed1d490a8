namespace Quarrio.Client.Host;

/// <summary>What a timer entry's target does at each tick.</summary>
public interface ITimerBehaviour
{
    void TimerUpdate();
}
