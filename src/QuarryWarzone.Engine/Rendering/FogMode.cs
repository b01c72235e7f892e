/*
 * Selects between two fog modes; an unset field reads Linear.
 */
namespace QuarryWarzone.Engine.Rendering;

public enum FogMode
{
    Linear,
    Exponential,
}
