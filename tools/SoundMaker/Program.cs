namespace Skyswing.SoundMaker;

/// <summary>
/// Makes the game's sound files from nothing but code, so they can be remade and changed:
/// <c>dotnet run --project tools/SoundMaker [folder]</c> writes them into the folder (assets/sounds by default).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: SoundMaker [output folder]");
            return 2;
        }

        string folder = args.Length == 1 ? args[0] : Path.Combine("assets", "sounds");
        Directory.CreateDirectory(folder);
        (string Name, Func<float[]> Make)[] sounds =
        [
            ("click", Sounds.Click),
            ("open", Sounds.Open),
            ("close", Sounds.Close),
            ("coin", Sounds.Coin),
            ("boost", Sounds.Boost),
            ("stun", Sounds.Stun),
            ("death", Sounds.Death),
            ("win", Sounds.Win),
            ("fail", Sounds.Fail),
            ("music", Sounds.Music),
            ("throw", Sounds.Throw),
            ("release", Sounds.Release),
            ("wind", Sounds.Wind),
            ("star", Sounds.Star),
        ];
        foreach ((string name, Func<float[]> make) in sounds)
        {
            float[] samples = make();
            string path = Path.Combine(folder, name + ".wav");
            WavWriter.Write(path, samples, Synth.SampleRate);
            Console.WriteLine($"{path}: {samples.Length / (float)Synth.SampleRate:0.00} s");
        }

        return 0;
    }
}
