using Redline.Content;
using Redline.Game;

namespace Redline.Tests;

/// <summary>Puts the shipped car and property assets back in place: other tests in the run swap in
/// stand-ins, so a test that loads a real scene drops them and registers the real catalogue again.</summary>
public static class ShippedContent
{
    public static void Load()
    {
        KVR_PlayerVehicles.Instance = null;
        KVR_Properties.Instance = null;
        ContentCatalog.RegisterAll();
    }
}
