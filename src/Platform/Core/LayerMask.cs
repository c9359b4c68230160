namespace Platform;

/// <summary>Layer names and masks. Layer 0 is "Default"; the game names the others at start-up.</summary>
public struct LayerMask
{
    public const int Everything = ~0;
    private static readonly string[] Names = CreateNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    private static string[] CreateNames()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    /// <summary>Gives a free layer slot (8..31) a name; the same name always maps to the same layer.</summary>
    public static int Define(string name)
    {
        lock (Names)
        {
            int existing = Array.IndexOf(Names, name);
            if (existing >= 0) return existing;
            for (int i = 8; i < 32; i++)
                if (Names[i] == null) { Names[i] = name; return i; }
            throw new InvalidOperationException("All 32 layers are named.");
        }
    }
}
