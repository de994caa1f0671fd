using Gravewatch.Platform.Core;
using Gravewatch.Platform.UI;

namespace Gravewatch.ads;

/// <summary>The mediation test button: offered only while the ad layer says so; it opens the SDK's test suite.</summary>
public sealed class TestMediation : Behaviour
{
    /// <summary>The button (bind its click to <see cref="MostrarTest"/>).</summary>
    public Button? test;

    protected override void Start()
    {
        if (test.IsAlive()) test!.SceneObject.SetActive(AdsManager.Instance?.test == true);
    }

    public void MostrarTest() => AdsManager.Instance?.InitMediationTest();
}
