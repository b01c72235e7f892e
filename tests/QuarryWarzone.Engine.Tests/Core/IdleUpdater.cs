using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Engine.Tests.Core;

/// <summary>Writes its name to a shared log at each Update and LateUpdate, and can leave either loop or run something there.</summary>
public sealed class IdleUpdater : Behaviour
{
    public List<string> log = new();
    public Action? onUpdate;

    public void Want(bool update, bool late)
    {
        updateWanted = update;
        lateUpdateWanted = late;
    }

    public void WantUpdate() => updateWanted = true;

    protected internal override void Update()
    {
        log.Add("U" + name);
        onUpdate?.Invoke();
    }

    protected internal override void LateUpdate() => log.Add("L" + name);
}
