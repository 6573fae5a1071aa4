namespace Bluebeat.Engine.Input;

/// <summary>Reads the window's keyboard, mouse, touches and gamepads into the input state.</summary>
public static class DeviceInput
{
    public static void Poll(InputState state, int screenHeight) { }
}
