using System.Numerics;
using Engine;

namespace Salon.Tests.Contents.Instrument;

public sealed class InstrumentControllerHairdryerTests
{
    // Above the tool table the dryer turns every shown strand by its blow from the finger's world point (the strand's
    // own rule); over the table it leaves the strands to sway by themselves.
    [Theory]
    [InlineData(-3f, 3f, true)]
    [InlineData(3f, 1f, true)]
    [InlineData(0f, -3f, false)]
    public void The_hair_dryer_blows_every_strand_from_the_finger_only_above_the_table(float x, float y, bool blows)
    {
        var salon = new SalonHost().Seated(7);
        var c = salon.Scene.Instruments;
        salon.Mananger.SelectionInstrument(InstrumentIds.Hairdryer);
        salon.Step();
        var strands = c._hairClass.Where(h => h.Node.ActiveInHierarchy).ToArray();
        Assert.NotEmpty(strands);

        salon.PointerDown(x, y);
        salon.Step();

        bool Blown(Hair h)
        {
            var s = h.Node.Position;
            var blow = MathF.Atan2(x - s.X, -(y - s.Y));
            var q = h.Node.Rotation;
            var angle = 2f * MathF.Atan2(q.Z, q.W);
            return MathF.Abs(MathF.IEEERemainder(angle - blow, 2f * MathF.PI)) < 1e-3f;
        }

        var blown = strands.Count(Blown);
        if (blows)
        {
            Assert.Equal(strands.Length, blown);
        }
        else
        {
            Assert.True(blown < strands.Length / 2, $"{blown} of {strands.Length} strands were blown over the table");
        }
    }
}
