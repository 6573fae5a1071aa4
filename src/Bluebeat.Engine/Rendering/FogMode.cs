namespace Bluebeat.Engine.Rendering;

/// <summary>How fog thickens with distance d: linear between start and end, exp(-density·d), or exp(-(density·d)²).</summary>
public enum FogMode { Linear, Exponential, ExponentialSquared }
