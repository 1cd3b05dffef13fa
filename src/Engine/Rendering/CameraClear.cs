namespace Engine;

public enum CameraClear
{
    /// <summary>Fill the viewport with the background colour first.</summary>
    SolidColor,

    /// <summary>Draw over what is already there (overlay cameras).</summary>
    None,
}
