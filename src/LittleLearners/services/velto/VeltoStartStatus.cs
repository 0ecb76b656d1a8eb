namespace LittleLearners.Services.Velto;

/// <summary>What the service's start-up reports to its completion callback.</summary>
public enum VeltoStartStatus { Ready, SwitchedOff }
