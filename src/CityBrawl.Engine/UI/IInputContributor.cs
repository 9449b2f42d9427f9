using CityBrawl.Engine.Input;

namespace CityBrawl.Engine.UI;

/// <summary>An on-screen control that adds named buttons or axes to the frame after the pointer was routed.</summary>
public interface IInputContributor
{
    void Contribute(InputFrame frame);
}
