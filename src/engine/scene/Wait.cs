namespace Quarrio.Engine;

/// <summary>Something a routine can yield to wait on; the routine goes on once it stops waiting.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>The waits that routines yield. Yielding null, or anything not listed here, waits one frame.</summary>
public static class Wait
{
    public static readonly object EndOfFrame = new EndOfFrameWait();
    public static readonly object FixedStep = new FixedStepWait();

    /// <summary>Waits scaled seconds, counted from the yield; zero waits one frame.</summary>
    public static IWait Seconds(float seconds) => new SecondsWait(seconds, real: false);

    /// <summary>Waits real seconds, which run on while the game is paused or slowed.</summary>
    public static IWait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);

    public static IWait Until(Func<bool> condition) => new ConditionWait(condition, until: true);

    public static IWait While(Func<bool> condition) => new ConditionWait(condition, until: false);

    internal sealed class EndOfFrameWait;

    internal sealed class FixedStepWait;

    internal interface IStartingWait
    {
        void Begin();
    }

    sealed class SecondsWait(float seconds, bool real) : IWait, IStartingWait
    {
        double due = double.NaN;

        public void Begin() => due = Now + seconds;

        double Now => real ? Time.RealtimeSinceStartupAsDouble : Time.GameTimeAsDouble;

        public bool KeepWaiting
        {
            get
            {
                if (double.IsNaN(due))
                    Begin();
                return Now < due;
            }
        }
    }

    sealed class ConditionWait(Func<bool> condition, bool until) : IWait
    {
        public bool KeepWaiting => condition() != until;
    }
}
