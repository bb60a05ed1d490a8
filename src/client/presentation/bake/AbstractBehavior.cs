using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>A component whose creation, start and frame hooks subclasses override; here they do nothing.</summary>
public abstract class AbstractBehavior : Component
{
    protected override void OnCreated()
    {
    }

    protected override void OnStarted()
    {
    }

    protected override void OnFrame()
    {
    }
}

public enum InitState
{
    NothingInited = 0,
    FirstInited = 1,
    SecondInited = 2,
}

/// <summary>
/// Two-stage initialisation: the first stage when created, the second when started, and frames only after both.
/// A component disabled before it starts has run the first stage only.
/// </summary>
public abstract class BaseBehavior : AbstractBehavior
{
    public InitState m_initState = InitState.NothingInited;
    public Transform m_transform = null!;

    protected override void OnCreated()
    {
        m_transform = Transform;
        AdvanceTo(InitState.FirstInited);
    }

    protected override void OnStarted() => AdvanceTo(InitState.SecondInited);

    protected override void OnFrame()
    {
        if (m_initState == InitState.SecondInited)
            OnUpdate();
    }

    void AdvanceTo(InitState target)
    {
        if (m_initState == InitState.NothingInited && target > InitState.NothingInited)
        {
            OnInitFirst();
            m_initState = InitState.FirstInited;
        }
        if (m_initState == InitState.FirstInited && target > InitState.FirstInited)
        {
            OnInitSecond();
            m_initState = InitState.SecondInited;
        }
    }

    protected abstract void OnInitFirst();

    protected abstract void OnInitSecond();

    protected abstract void OnUpdate();
}
