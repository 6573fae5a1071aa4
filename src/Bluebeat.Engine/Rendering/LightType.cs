/*
 * Sets the kind of a Light; Directional is the only choice.
 */
namespace Bluebeat.Engine.Rendering;

public enum LightType { Directional }
