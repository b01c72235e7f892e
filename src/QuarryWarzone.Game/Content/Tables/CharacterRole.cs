namespace QuarryWarzone.Game.Content.Tables;

/// <summary>What a character template is built as.</summary>
public enum CharacterRole
{
    Soldier,
    Boss,
    Animal,
}
