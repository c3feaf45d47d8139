using Reelkit;
using Reelkit.Platform;
using Varnia.Desktop.Ads;

namespace Varnia.Desktop.Tests.Ads;

public partial class AdvertCardTests
{
}
