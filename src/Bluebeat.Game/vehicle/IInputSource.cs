namespace Bluebeat.Game.vehicle;

/// <summary>A source of driving input on the player car (keyboard and mouse, touch): it turns device input into the
/// driving actions of <see cref="PlayerMove"/>. The player manager starts the one on its car and polls it once per
/// frame.</summary>
public interface IInputSource
{
    /// <summary>Binds the source to the scene's controls.</summary>
    void StartMe();

    /// <summary>One frame of input handling.</summary>
    void UpdateMe(PlayerMove playerMove);
}
