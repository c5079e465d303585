namespace DressUp.Platform.Input;

/// <summary>A device the frame loop polls once per frame, before anything else runs.</summary>
public interface IInputSource
{
    /// <summary>Writes the device's current state into <paramref name="sample"/>, which arrives cleared.</summary>
    void Poll(InputSample sample);
}
