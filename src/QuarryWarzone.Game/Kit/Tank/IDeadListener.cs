namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>Hears the message "OnDead" that a damage manager sends to its object's components as it is destroyed.</summary>
public interface IDeadListener
{
    void OnDead();
}
