namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>
/// A component of a pooled object that resets itself when the pool hands the object out and settles when it comes
/// back. Pooled objects are never deactivated: waking an object costs the engine an allocation a shot would pay.
/// </summary>
public interface IPooledObject
{
    void OnPoolSpawn();

    void OnPoolReturn();
}
