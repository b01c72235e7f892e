/*
 * Runs the animal templates on the flat test ground and measures how far they move when grazing,
 * shot or frozen. Each animal starts at the origin, so its position doubles as its displacement.
 */
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

public sealed class AnimalTests : CharacterScene
{
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void An_animal_grazes_around_where_it_was_placed()
    {
        var deer = Spawn(CharacterTemplates.Animals[0], new Vector3(0f, 0.05f, 0f));
        var wander = deer.GetComponent<AnimalWander>()!;
        var farthest = 0f;
        // 30 × 60 frames are 30 seconds of game time. The maximum is tracked because an animal may
        // have wandered back by the end.
        for (var i = 0; i < 30 * 60; i++)
        {
            Frames();
            farthest = MathF.Max(farthest, Flat(deer.transform.position));
        }
        Assert.InRange(farthest, 1f, wander.roamRadius + 1f);
        Assert.True(deer.transform.up.Y > 0.99f);
    }

    [Fact]
    public void A_shot_animal_bolts_away_from_the_shooter()
    {
        var boar = Spawn(CharacterTemplates.Animals[1], new Vector3(0f, 0.05f, 0f));
        Frames();
        // The shooter stands at Z = -10, so fleeing means moving towards positive Z.
        var shooter = new Vector3(0f, 1f, -10f);
        boar.GetComponent<CharacterDamage>()!.ApplyDamage(5f, Vector3.UnitZ, shooter, null, true, false);
        Seconds(2f);
        Assert.True(boar.transform.position.Z > 5f, $"boar at {boar.transform.position}");
    }

    [Fact]
    public void A_frozen_animal_stays_put_even_when_shot()
    {
        var hare = Spawn(CharacterTemplates.Animals[2], new Vector3(0f, 0.05f, 0f));
        Frames();
        // The freeze comes before the shot, so the hit must not start a flight.
        EventManager.RaiseFreezeAllies(true);
        hare.GetComponent<CharacterDamage>()!.ApplyDamage(1f, Vector3.UnitZ, new Vector3(0f, 1f, -10f), null, true, false);
        var start = hare.transform.position;
        Seconds(10f);
        Assert.True(Flat(hare.transform.position - start) < 0.1f);
    }
}
