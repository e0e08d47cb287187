namespace Vask.Desktop;

/// <summary>
/// The games the program knows, in title-screen order. Each game plugs in through one file in desktop/Games
/// that returns its <see cref="GameEntry"/>; registering a name again replaces the earlier entry.
/// </summary>
public static class GameCatalog
{
    private static readonly List<GameEntry> Entries = new();

    static GameCatalog()
    {
        Register(AshvaleEntry.Entry);
        Register(BrickmoorEntry.Entry);
        Register(FendrakeEntry.Entry);
        Register(new GameEntry("showcase", "Showcase", "Every shape, effect and HUD control",
            _ => ShowcaseScene.Build()));
        Register(new GameEntry("stress", "Stress", "Renderer load: 300 lit shapes, 500 particles and a HUD",
            _ => StressScene.Build(), listed: false));
    }

    public static IReadOnlyList<GameEntry> All => Entries;
    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    public static void Register(GameEntry entry)
    {
        int i = Entries.FindIndex(e => e.Name == entry.Name);
        if (i >= 0) Entries[i] = entry;
        else Entries.Add(entry);
    }

    public static GameEntry? Find(string name) =>
        Entries.FirstOrDefault(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));
}
