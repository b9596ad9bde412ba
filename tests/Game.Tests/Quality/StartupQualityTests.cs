using OutpostStrike.Game.Boot;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Game.Tests.Quality;

public class StartupQualityTests
{
    // A run that opens a level directly takes the stored quality before its first frame is drawn.
    [Theory]
    [InlineData(0, 2, 0)] // a stored LOW wins over whatever the device held
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(7, 1, 1)] // out of range: kept in the store, the device is left alone
    [InlineData(-1, 2, 2)]
    public void LevelStart_AppliesTheStoredQuality(int stored, int deviceBefore, int expected)
    {
        var dir = TestGame.TempDir();
        try
        {
            using (var first = TestGame.Start(dir))
            {
                first.Load(SceneNames.Splash);
                first.Step();
                first.Prefs.SetInt(ProfileKeys.GameQuality, stored);
            }

            using var host = TestGame.Start(dir);
            host.Engine.Device.QualityLevel = deviceBefore;
            host.Load(SceneNames.Episodes[0]);
            Assert.Equal(expected, host.Engine.Device.QualityLevel);
            host.Step(2);
            Assert.Equal(expected, host.Engine.Device.QualityLevel);
            Assert.Equal(stored, host.Prefs.GetInt(ProfileKeys.GameQuality));
            Assert.Empty(host.Exceptions());
        }
        finally { TestGame.DeleteDir(dir); }
    }
}
