namespace Pelk;

/// <summary>
/// What <see cref="PelkCenter.Create"/> runs on the root of the centre's object template once it is
/// instantiated: the start-up of whichever centre the executable's wiring registered under the template's path.
/// </summary>
internal interface IPelkCenterStart
{
    /// <summary>Starts the SDK on this object and answers <paramref name="_onResult"/> once start-up has finished.</summary>
    void Init(DL_OnResult? _onResult);
}
