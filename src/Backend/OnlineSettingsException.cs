namespace RavoVelko.Backend;

/// <summary>A setting of the online service is missing or unusable; the message names it.</summary>
public sealed class OnlineSettingsException(string message) : Exception(message);
