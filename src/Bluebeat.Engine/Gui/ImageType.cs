namespace Bluebeat.Engine.Gui;

/// <summary>How an <see cref="Image"/> shows part of itself.</summary>
public enum ImageType { Simple, Filled }
