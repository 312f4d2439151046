using SoundSynth;

// Renders the game's sounds as WAV files into the folder given (the render script encodes the music),
// or reports how smoothly a rendered loop joins.
if (args is ["seam", var loopFile])
    return Seam.Report(loopFile);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SoundSynth OUTPUT_FOLDER | SoundSynth seam LOOP.wav");
    return 1;
}
var folder = args[0];
Directory.CreateDirectory(folder);
foreach (var (name, sound, peak) in Effects.All())
{
    if (!sound.Loops)
        sound.FadeOutEnd();
    sound.NormaliseTo(peak);
    Wav.Write(Path.Combine(folder, name + ".wav"), sound);
    Console.WriteLine($"{name}.wav  {sound.Frames / (double)sound.Rate:0.000} s");
}
var music = Music.Render();
Wav.Write(Path.Combine(folder, "BackgroundMusic.wav"), music);
Console.WriteLine($"BackgroundMusic.wav  {music.Frames / (double)music.Rate:0.000} s, {music.Channels} channels");
return 0;
