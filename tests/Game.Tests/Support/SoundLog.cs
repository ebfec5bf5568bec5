using Pantrova.Engine.Audio;
using Pantrova.Engine.Hosting;

namespace Pantrova.Game.Tests.Support;

/// <summary>Every sound that starts, by clip name and frame, read where a window would play it (after the frame's updates).</summary>
internal sealed class SoundLog
{
    private readonly HashSet<AudioSource> _seen = [];
    private readonly HeadlessHost _host;

    public SoundLog(HeadlessHost host)
    {
        _host = host;
        // What already plays (the music) is not news.
        foreach (var source in AudioSystem.Current.Playing)
        {
            _seen.Add(source);
        }
        host.Draw = Record;
    }

    public List<(string Clip, int Frame)> Started { get; } = [];

    public string[] Clips => [.. Started.Select(s => s.Clip)];

    /// <summary>Forgets what has been heard so far.</summary>
    public void Clear() => Started.Clear();

    private void Record()
    {
        foreach (var source in AudioSystem.Current.Playing)
        {
            if (_seen.Add(source) && source.Clip != null)
            {
                Started.Add((source.Clip.Name, _host.FrameCount));
            }
        }
    }
}
