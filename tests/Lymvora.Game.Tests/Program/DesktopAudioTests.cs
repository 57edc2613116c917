/*
 * Plays each wav file of the game through the desktop audio code. A scene is loaded with one
 * looping source per file, then each source is started, turned down and stopped in turn.
 */
using Lymvora.Engine;
using Lymvora.Engine.Desktop;

namespace Lymvora.Game.Tests.Program;

public class DesktopAudioTests
{
    [Fact]
    public void EverySoundOfTheGamePlaysThroughTheSilentDevice()
    {
        // OpenAL's null driver: a real device that makes no noise, so the playback code runs anywhere.
        Lymvora.NativeEnvironment.Set("ALSOFT_DRIVERS", "null");
        var resources = new ResourceStore(ResourceStore.DefaultRoot);
        using var audio = new DesktopAudio(resources);
        // The driver variable has to be set before this call, because OpenAL Soft reads it when it
        // starts up.
        audio.Initialise();
        Assert.True(audio.Available, "the null driver gives a device");

        var world = new World(new WorldOptions { Audio = audio, Resources = resources });
        var sounds = Directory.GetFiles(Path.Combine(resources.Root, "Sounds"), "*.wav");
        // With no files the loops below would pass without testing anything.
        Assert.NotEmpty(sounds);
        world.LoadSceneNow(w =>
        {
            foreach (var file in sounds)
            {
                var source = new GameObject(w, Path.GetFileNameWithoutExtension(file)).AddComponent<AudioSource>();
                source.Clip = w.Resources.LoadAudio("Sounds/" + Path.GetFileNameWithoutExtension(file));
                // Looping keeps a very short sound from ending before IsPlaying is read.
                source.Loop = true;
            }
        });

        using var log = Log.Capture();
        foreach (var root in world.Roots)
        {
            var source = root.GetComponent<AudioSource>()!;
            source.Play();
            Assert.True(source.IsPlaying, $"{root.Name} plays");
            source.Volume = 0.3f;
            source.Stop();
            Assert.False(source.IsPlaying, $"{root.Name} stops");
        }
        Assert.Empty(log.Lines); // no sound was missing or unreadable
    }
}
