namespace RavoVelko.Online.Social;

/// <summary>Flags kept as whole numbers in the profile ("RememberMe"): any non-zero value is true.</summary>
public static class BooleanExtensions
{
    public static bool ToBool(this int value) => value != 0;
    public static int FromBool(this bool value) => value ? 1 : 0;
}
