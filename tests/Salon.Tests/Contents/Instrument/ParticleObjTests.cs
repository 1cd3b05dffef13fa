using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

/// <summary>The hair dryer's air effect in the real salon: where it points, when it blows, and when it shows.</summary>
public sealed class ParticleObjTests
{
    private static (SalonHost Salon, ParticleObj Effect) DryerChosen()
    {
        var salon = new SalonHost().Seated(7);
        salon.Mananger.SelectionInstrument(InstrumentIds.Hairdryer);
        salon.Step();
        var effect = salon.Scene.Instruments._particle!;
        Assert.True(effect.Node.ActiveInHierarchy);
        return (salon, effect);
    }

    // Wherever the dryer is held, the effect's +y axis points from the point (0, 1.5) toward it, and the air it blows
    // streams the other way, toward the head.
    [Theory]
    [InlineData(3f, 1.5f)]
    [InlineData(-2.5f, 3.5f)]
    [InlineData(1f, -1.5f)]
    [InlineData(0f, 4f)]
    [InlineData(-3f, 0f)]
    public void The_dryer_effect_points_from_the_head_toward_the_dryer_and_blows_toward_the_head(float x, float y)
    {
        var (salon, effect) = DryerChosen();
        var toDryer = Vector2.Normalize(new Vector2(x, y) - ParticleObj.Centre);

        salon.PointerDown(x, y);
        salon.Step();

        Assert.True(Vector2.Distance(toDryer, SalonPoints.Up(effect.Node)) < 1e-4f, $"+y is {SalonPoints.Up(effect.Node)}");
        Assert.True(Vector2.Distance(new Vector2(x, y), effect.Node.Position.XY()) < 1e-4f, "the effect is at the finger");
        Assert.True(effect._activ);
        Assert.Equal(ParticleObj.BlowRate, effect._particle!.RateOverTime);
        Assert.Equal(0f, effect._particleS!.RateOverTime);
        Assert.Equal(0f, effect._particleSs!.RateOverTime);

        salon.Step(20);
        var blown = effect._particle.Particles;
        Assert.NotEmpty(blown);
        var flow = Vector2.Normalize(blown.Aggregate(Vector2.Zero, (s, p) => s + p.Velocity));
        Assert.True(Vector2.Dot(flow, -toDryer) > 0.95f, $"the air flows {flow}, not toward the head");

        salon.PointerUp(x, y);
        salon.Step();
        Assert.False(effect._activ);
        Assert.Equal(0f, effect._particle.RateOverTime);
    }

    [Fact]
    public void Held_over_the_tool_table_the_dryer_effect_neither_blows_nor_follows_the_finger()
    {
        var (salon, effect) = DryerChosen();
        var rest = effect.Node.Position;

        salon.PointerDown(1f, -3f);
        salon.Step(10);

        Assert.False(effect._activ);
        Assert.Equal(0f, effect._particle!.RateOverTime);
        Assert.Equal(0f, effect._particleS!.RateOverTime);
        Assert.Equal(0f, effect._particleSs!.RateOverTime);
        Assert.Equal(rest, effect.Node.Position);
    }

    // A steady effect is one that no dryer aims: it only shows idle air, wherever the finger goes.
    [Fact]
    public void A_steady_effect_shows_only_idle_air_and_stays_where_it_is()
    {
        var salon = new SalonHost().Seated(7);
        var node = salon.World.CreateNode("SteadyAir");
        node.Position = new Vector3(2f, 2f, 0f);
        ParticleEmitter Emitter(string name) => node.CreateChild(name).AddComponent<ParticleEmitter>(e => e.RateOverTime = 0f);
        var effect = node.AddComponent<ParticleObj>(p =>
        {
            p._particle = Emitter("Blow");
            p._particleS = Emitter("Idle");
            p._particleSs = Emitter("Idle2");
            p.m_isSteadyEffect = true;
        });

        salon.PointerDown(-1f, 2.5f);
        salon.Step(12);
        salon.PointerUp(-1f, 2.5f);
        salon.Step();

        Assert.Equal(new Vector3(2f, 2f, 0f), node.Position);
        Assert.Equal(0f, effect._particle!.RateOverTime);
        Assert.Equal(ParticleObj.IdleRate, effect._particleS!.RateOverTime);
        Assert.Equal(ParticleObj.IdleRate, effect._particleSs!.RateOverTime);
        Assert.NotEmpty(effect._particleS.Particles);
    }

    // The effect follows the finger whatever tool is chosen, so it shows only with the dryer; ids without a row
    // leave it as it was.
    [Theory]
    [InlineData(InstrumentIds.Comb, false)]
    [InlineData(InstrumentIds.Shampoo, false)]
    [InlineData(InstrumentIds.None, false)]
    [InlineData(InstrumentIds.FirstThumb + 8, true)]
    public void The_dryer_effect_shows_only_while_the_dryer_is_chosen(int next, bool stillShown)
    {
        var (salon, effect) = DryerChosen();

        salon.Mananger.SelectionInstrument(next);
        salon.Step();

        Assert.Equal(stillShown, effect.Node.ActiveSelf);
    }
}
