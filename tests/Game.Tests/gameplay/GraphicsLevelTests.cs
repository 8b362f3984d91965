using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Gameplay;

/// <summary>The graphics level at launch: the middle level the first time, stored as the player's choice;
/// a stored choice afterwards, untouched.</summary>
public sealed class GraphicsLevelTests
{
    [Fact]
    public void TheFirstLaunchOpensAtTheMiddleLevelAndStoresIt()
    {
        Runtime.Reset();
        SaveStore.UseMemory();
        Assert.Equal(1, GraphicsLevel.ChosenOrFirstLaunch());
        Assert.Equal(1, SaveStore.GetInt("LevelGraph", -1));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    public void AStoredChoiceWinsAndIsNotRewritten(int stored, int opens)
    {
        Runtime.Reset();
        SaveStore.UseMemory();
        SaveStore.SetInt("LevelGraph", stored);
        Assert.Equal(opens, GraphicsLevel.ChosenOrFirstLaunch());
        Assert.Equal(stored, SaveStore.GetInt("LevelGraph", -1));
    }
}
