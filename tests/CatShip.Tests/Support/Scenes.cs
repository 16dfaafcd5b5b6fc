namespace CatShip.Tests.Support;

/// <summary>Small screens for tests of the frame: two tappable boxes and a probe controller.</summary>
public static class Scenes
{
    public const string Test = """
        nodes:
          - name: Canvas
            children:
              - name: A
                pos: [300, 500]
                size: [200, 200]
              - name: B
                pos: [700, 500]
                size: [200, 200]
          - name: Probe
            behaviours: [ProbeController]
        """;

    public static TestAssets WithTestScreens(this TestAssets assets)
        => assets.Write("Screens/TestScene.yaml", Test).Write("Screens/OtherScene.yaml", Test);
}
