using Redline.Engine;

namespace Redline.Tests.Core;

/// <summary>Starts every test from a fresh engine, quiet on the console.</summary>
public abstract class EngineTest
{
    protected const float Frame = 1f / 60f;

    protected EngineTest()
    {
        Log.ToConsole = false;
        Runtime.Reset();
        Scenes.ClearRegistry();
    }

    protected static void Run(int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(dt);
    }
}
