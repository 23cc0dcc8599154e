/*
 * Checks that two engine contexts living side by side share neither settings, state, folders nor
 * quit requests. The static Application class acts on whichever context was made current last, so
 * the tests switch with MakeCurrent and read the same properties again. GetState gives one object
 * of a type for each world, and disposing the world disposes that object.
 */
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class WorldStateTests
{
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    private sealed class Resource : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void EachWorldKeepsItsOwnApplicationSettingsAndAudioBackend()
    {
        var sound = new SilentAudioBackend();
        using var plain = new EngineContext();
        // This world is made current and the plain one is not, so the settings below go to this
        // one alone.
        using var set = new EngineContext(new EngineOptions { DataPath = "/content/a", AudioBackendFactory = () => sound }).MakeCurrent();
        Application.Version = "2.0.1";
        Application.TargetFrameRate = 30;
        Application.MultiTouchEnabled = true;
        Application.SystemLanguage = SystemLanguage.Japanese;
        Assert.Equal(("/content/a", "2.0.1", 30, true, true, SystemLanguage.Japanese), (Application.DataPath, Application.Version, Application.TargetFrameRate, Application.MultiTouchEnabled, Input.MultiTouchEnabled, Application.SystemLanguage));
        Assert.Same(sound, set.GetSystem<AudioSystem>().Backend);

        // After the switch the same properties give the other world's values, still at their
        // defaults.
        plain.MakeCurrent();
        Assert.Equal((Application.BuildVersion, 60, false), (Application.Version, Application.TargetFrameRate, Application.MultiTouchEnabled));
        Assert.NotEqual("/content/a", Application.DataPath);
        Assert.NotSame(sound, plain.GetSystem<AudioSystem>().Backend);
    }

    [Fact]
    public void EachWorldHasItsOwnStateDataFolderAndQuitRequestAndDisposesItsStateWithIt()
    {
        // A new GUID in each name keeps runs from meeting in the same folder.
        string folderA = Path.Combine(Path.GetTempPath(), "mossgard-world-a-" + Guid.NewGuid().ToString("N"));
        string folderB = Path.Combine(Path.GetTempPath(), "mossgard-world-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Not held by using, because the test disposes this world itself to see its state go
            // with it.
            var a = new EngineContext(new EngineOptions { PersistentDataPath = folderA });
            using var b = new EngineContext(new EngineOptions { PersistentDataPath = folderB });
            a.GetState<Counter>().Value = 5;
            var resource = a.GetState<Resource>();
            Assert.Same(resource, a.GetState<Resource>());
            // World b makes its own counter, which starts at 0 although a's is 5.
            Assert.Equal(0, b.GetState<Counter>().Value);

            int quits = 0;
            a.MakeCurrent();
            Application.QuitRequestedEvent += () => quits++;
            Assert.Equal(folderA, Application.PersistentDataPath);
            Assert.True(Directory.Exists(folderA));
            Application.Quit();
            Assert.True(Application.QuitRequested);

            b.MakeCurrent();
            Assert.Equal(folderB, Application.PersistentDataPath);
            Assert.False(Application.QuitRequested);
            // Set while b is current, so the new path must land in b's own property.
            Application.PersistentDataPath = folderA;
            Assert.Equal(folderA, b.PersistentDataPath);
            Assert.Equal(1, quits);

            a.Dispose();
            Assert.True(resource.Disposed);
        }
        finally
        {
            // Runs after a failed check too, and a folder that was never created is skipped.
            foreach (var folder in new[] { folderA, folderB })
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        }
    }
}
