namespace ArHunt.Engine;

/// <summary>What the player last answered for a permission.</summary>
public enum PermissionStatus { NotAsked, Granted, Denied }
