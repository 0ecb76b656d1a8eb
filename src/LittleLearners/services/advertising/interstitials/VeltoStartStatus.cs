namespace LittleLearners.Services.Advertising.Interstitials;

/// <summary>What the service's start-up reports to its completion callback.</summary>
public enum VeltoStartStatus { Ready, SwitchedOff }
