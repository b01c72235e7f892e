/*
 * Chooses whether Transform moves and turns along world or own axes.
 */
namespace QuarryWarzone.Engine.Core;

public enum Space
{
    World,
    Self,
}
