using Gravewatch.mission;
using Gravewatch.profile;

namespace Gravewatch.Tests.mission;

public class SetupTests
{
    [Fact]
    public void Smoke()
    {
        using var f = new SetupFixture();
        f.Enter(1);
        f.H.StepSeconds(20f);
        foreach (var l in f.H.LogLines) Console.WriteLine(l);
        Assert.True(f.H.Logged("show canva"));
    }
}
