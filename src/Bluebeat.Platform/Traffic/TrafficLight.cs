namespace Bluebeat.Platform.Traffic;

/// <summary>What a traffic light shows to one approach of a junction.</summary>
public enum TrafficLight { Green, Amber, Red }
