using Tallyo.Engine.Physics;

namespace Tallyo.Engine.Tests.Physics;

public sealed class PhysicsWarmUpTests
{
    [Fact]
    public void The_warm_up_runs_its_bodies_into_contact_so_that_the_contact_code_is_what_it_compiles()
    {
        // The first box rests on the 0.2 m floor (top at 0.1) with its 0.3 m side: its centre at 0.25.
        Assert.InRange(PhysicsWarmUp.StepSmallWorld(), 0.22f, 0.28f);
        Assert.True(PhysicsWarmUp.Run());
    }
}
