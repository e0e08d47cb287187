/// <summary>A sound as configuration data names it: a name and the file that holds it.</summary>
public sealed class SoundClip
{
    public string name = "";
    public string path = "";
    public float volume = 1f;
}
