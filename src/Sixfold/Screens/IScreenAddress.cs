namespace Sixfold.Screens;

/// <summary>A screen or popup known by the address of its view ("ui-module-party", "popup-setting").</summary>
public interface IScreenAddress
{
    string address { get; }
}
