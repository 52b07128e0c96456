namespace CityDrive.Game.Platform;

/// <summary>The views of the main camera rig that a race switches between.</summary>
public enum RaceCameraMode { Cinematic, ThirdPerson }
