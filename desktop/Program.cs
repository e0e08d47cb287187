namespace Vask.Desktop;

// Placeholder until the window program lands.
public static class Program
{
    public static int Main() => 0;
}
