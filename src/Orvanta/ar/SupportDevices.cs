/*
 * Decides whether the current device may place objects on the floor by matching the last word of
 * its model name against a fixed list. IsGroundPlaneSupported reads DeviceModel, which falls
 * through three sources and stops at the first that is not null; an empty name from an earlier
 * source therefore still wins over a later one. The last source is a record in the current scene's
 * state, filled by UseMachineModel, so that call must come before a check that depends on it. The
 * result is not cached: a check resolves the model and scans the list again.
 */
using Orvanta.Tracking;
using Orvanta.Engine;

namespace DefaultNamespace
{
    /// <summary>Which device models may place objects on the floor.</summary>
    public static class SupportDevices
    {
        /// <summary>The models the ground-plane finder is known to work on; only single-word entries can match.</summary>
        public static readonly IReadOnlyList<string> DeviceList = Array.AsReadOnly(new[]
        {
            "samsung SM-N920V", "samsung SM-N920S", "samsung SM-N9208", "samsung SM-N920K", "samsung SM-N920L",
            "samsung SM-N920C", "samsung SM-N920I", "samsung SM-N9200", "samsung SM-N920T", "samsung SM-N920P",
            "samsung SM-N920G", "samsung SAMSUNG-SM-N920A", "samsung SM-N920W8", "samsung SM-G920F", "samsung SM-G920S",
            "samsung SM-G920I", "samsung SM-G920K", "samsung SM-G920L", "samsung SM-G9200", "samsung SM-G920P",
            "samsung SM-G920V", "samsung SM-G9209", "samsung SM-G920W8", "samsung SM-G9208", "samsung SM-G920T",
            "samsung SM-G920R4", "samsung SM-G920R7", "samsung SM-G920X", "samsung SM-G925I", "samsung SM-G925S",
            "samsung SM-G9250", "samsung SM-G925K", "samsung SM-G925F", "samsung SM-G925L", "samsung SM-G925V",
            "samsung SM-G925W8", "samsung SM-G925T", "samsung SM-G925P", "samsung SAMSUNG-SM-G925A", "samsung SM-G925X",
            "samsung SM-G930F", "samsung SM-G930K", "samsung SM-G930L", "samsung SM-G930S", "samsung SM-G930W8",
            "samsung SAMSUNG-SM-G930A", "samsung SM-G930P", "samsung SM-G930V", "samsung SM-G9300", "samsung SM-G930T",
            "samsung SM-G930R4", "samsung SM-G9308", "samsung SM-G930U", "samsung SM-G930T1",
            "samsung SAMSUNG-SM-G930AZ", "samsung SM-G930VL", "samsung SM-G930R7", "samsung SM-G930R6",
            "samsung SM-G935F", "samsung SM-G935S", "samsung SM-G935K", "samsung SM-G935X", "samsung SM-G935L",
            "samsung SM-G935W8", "samsung SM-G935U", "samsung SM-G935V", "samsung SM-G935T", "samsung SM-G935P",
            "samsung SM-G9350", "samsung SAMSUNG-SM-G935A", "samsung SM-G935R4", "samsung SM-N950F", "samsung SM-N950XN",
            "samsung SM-N950N", "samsung SM-N950U", "samsung SM-N9500", "samsung SM-G950F", "samsung SM-G950N",
            "samsung SM-G950X", "samsung SM-G950XN", "samsung SM-G950U", "samsung SM-G9500", "samsung SM-G950U1",
            "samsung SM-G950W", "samsung SM-G9508", "samsung SM-G950K", "samsung SM-G950XC", "samsung SM-G955F",
            "samsung SM-G955N", "samsung SM-G955X", "samsung SM-G955XN", "samsung SM-G955U", "samsung SM-G9550",
            "samsung SM-G955U1", "samsung SM-G955W", "samsung SM-G955XC", "samsung SM-G960F", "samsung SM-G960N",
            "samsung SM-G960X", "samsung SM-G960XN", "samsung SM-G960U", "samsung SM-G9600", "samsung SM-G9608",
            "samsung SM-G960U1", "samsung SM-G960W", "Xiaomi Redmi 3S", "OPPO OPPO R9sk", "OPPO OPPO R9st",
            "OPPO OPPO R9s", "OPPO OPPO R9s Plus", "OPPO OPPO R11", "OPPO OPPO R11t", "Google Pixel", "Google Pixel 2",
            "Google Pixel 2 XL", "Huawei Nexus 6P", "motorola Moto G (4)", "iPad 6,11", "iPad 6,12", "iPad4,1",
            "iPad4,2", "iPad4,3", "iPad5,3", "iPad5,4", "iPad4,4", "iPad4,5", "iPad4,6", "iPad4,7", "iPad4,8", "iPad4,9",
            "iPad5,1", "iPad5,2", "iPhone6,1", "iPhone6,2", "iPhone8,4", "iPhone7,2", "iPhone7,1", "iPhone8,1",
            "iPhone8,2", "iPhone9,1", "iPhone9,3", "iPhone9,2", "iPhone9,4", "iPhone10,1", "iPhone10,4", "iPhone10,2",
            "iPhone10,5", "iPhone10,3", "iPhone10,6", "iPad6,7", "iPad6,8", "iPad7,3", "iPad7,4", "iPad7,1", "iPad7,2",
            "iPad6,3", "iPad6,4", "iPhone 6S", "iPhone 6S Plus", "iPhone SE", "iPhone 7", "iPhone 7 Plus", "iPhone 8",
            "iPhone 8 Plus", "iPhone X", "iPhone XR", "iPhone XS", "iPhone XS Max", "iPhone 11", "iPhone 11 Pro",
            "iPhone 11 Pro Max", "iPad Mini", "iPad Mini 4", "iPad Mini 5", "iPad Air", "iPad Air 3", "iPad",
            "iPad (5th generation)", "iPad (6th generation)", "iPad (7th generation)", "iPad Pro", "iPad Pro 9.7”",
            "iPad Pro 10.5”", "iPad Pro 11”", "iPad Pro 12.9”", "iPad Pro 12.9” (2nd generation)",
            "iPad Pro 12.9” (3rd generation)", "Device Name", "SM-A520F", "SM-A520S", "SM-A520L", "SM-A520K", "SM-A520W",
            "SM-A530F", "SM-A530N", "SM-A530X", "SM-A5300", "SM-A530W", "SM-A730F", "SM-A730X", "SM-N950F", "SM-N950XN",
            "SM-N950N", "SM-N950U", "SM-N9500", "SM-N950W", "SM-N9508", "SC-01K", "SCV37", "SM-N960F", "SM-N960N",
            "SM-N960XN", "SM-N960X", "SM-N960U", "SM-N960U1", "SM-N9600", "SM-N960W", "SM-N960XU", "SM-G930F",
            "SM-G930K", "SM-G930L", "SM-G930S", "SM-G930W8", "SAMSUNG-SM-G930A", "SM-G930P", "SM-G930V", "SM-G9300",
            "SM-G930T", "SM-G930R4", "SM-G9308", "SM-G930U", "SM-G930T1", "SAMSUNG-SM-G930AZ", "SM-G930VL", "SM-G930R7",
            "SM-G930R6", "SM-G935F", "SM-G935S", "SM-G935K", "SM-G935X", "SM-G935L", "SM-G935W8", "SM-G935U", "SM-G935V",
            "SM-G935T", "SM-G935P", "SM-G9350", "SM-G935A", "SAMSUNG-SM-G935A", "SM-G935R4", "SC-02H", "SCV33",
            "SM-G950F", "SM-G950FD", "SM-G950N", "SM-G950X", "SM-G950XN", "SM-G950U", "SM-G9500", "SM-G950U1",
            "SM-G950W", "SM-G9508", "SM-G950K", "SM-G950XC", "SC-02J", "SCV36", "SM-G950S", "SM-G9505", "SM-G955F",
            "SM-G955N", "SM-G955X", "SM-G955XN", "SM-G955U", "SM-G9550", "SM-G955U1", "SM-G955W", "SM-G955XC", "SC-03J",
            "SCV35", "SM-G955XU", "SM-G960F", "SM-G960N", "SM-G960X", "SM-G960XN", "SM-G960U", "SM-G9600", "SM-G9608",
            "SM-G960U1", "SM-G960W", "SM-G965F", "SM-G965N", "SM-G965X", "SM-G965XN", "SM-G965U", "SM-G9650",
            "SM-G965XU", "SM-G965S", "SM-G965U1", "SM-G965W", "SM-G970F", "SM-G970X", "SM-G970N", "SM-G970U",
            "SM-G970U1", "SM-G970W", "SM-G970XC", "SM-G9708", "SM-G9700", "SM-G973F", "SM-G973X", "SM-G973N", "SM-G973U",
            "SM-G973U1", "SM-G973W", "SM-G973XC", "SM-G9738", "SM-G9730", "SM-G975F", "SM-G975X", "SM-G975N",
            "SM-G975XN", "SM-G975U", "SM-G975U1", "SM-G975W", "SM-G975XC", "SM-G9758", "SM-G9750", "SM-G975XU",
            "SM-T830", "SM-T835", "Pixel", "Pixel XL", "Pixel 2", "Pixel 2 XL", "Pixel 3", "Pixel 3 XL", "VTR-AL00",
            "VTR-L09", "VTR-L29", "VTR-TL00", "ANE-LX2J", "HWV32", "ANE-LX1", "ANE-LX2", "ANE-LX3", "EML-AL00",
            "EML-L09", "EML-L29", "EML-TL00", "CLT-AL00", "CLT-AL01", "CLT-L04", "CLT-L09", "CLT-L29", "CLT-TL00",
            "CLT-TL01", "Surface Book", "Surface Pro (2017)", "Surface Pro 4", "Surface Pro 6", "Surface Go", "CF-20",
            "CF-33"
        });

        /// <summary>
        /// The device model the platform names (a setting of the installation), else the camera's (the emulated
        /// phone's in the virtual room), else the machine's own as the composition gave it ("" when none is known).
        /// </summary>
        public static string DeviceModel =>
            Application.Platform.DeviceModel ?? ArController.Instance.Source?.DeviceModel ?? Machine.Model;

        /// <summary>Names the machine the scene runs on, for when neither the platform nor the camera names a model.</summary>
        public static void UseMachineModel(string model) => Machine.Model = model;

        /// <summary>
        /// Looked up through SceneRuntime.Current on every access instead of being held in a static
        /// field, so the name belongs to whichever scene runtime is current at that moment.
        /// UseMachineModel writes through this property and DeviceModel reads through it, hence
        /// both need a current runtime; DeviceModel gets here only when the platform and the camera
        /// source both give null.
        /// </summary>
        private static MachineInfo Machine => SceneRuntime.Current.State.Get<MachineInfo>();

        /// <summary>Compares the last word of the device model with the list, ignoring case.</summary>
        public static bool IsGroundPlaneSupported()
        {
            // Only the space separates words, and empty pieces are dropped, so leading, trailing
            // or doubled spaces cannot become the last piece. "samsung SM-G960F" gives two pieces
            // and is looked up as "SM-G960F", which lets the bare list entry match whatever maker
            // name stands in front; "iPhone10,3" has no space and stays whole.
            var pieces = DeviceModel.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A blank model has no last word, and no list entry can match it.
            var model = pieces.Length > 0 ? pieces[^1] : "";
            // Written before the comparison, so the log shows the word actually looked up for
            // supported and unsupported devices alike, not the full device model.
            EngineLog.Warning(string.Format("Device Model '{0} ", model));
            // The length test comes first and settles a blank model without scanning the list. The
            // comparison is ordinal, so the culture of the device cannot change the outcome, and
            // it covers the whole entry, not a prefix: "sm-g960f" matches "SM-G960F", while
            // "SM-G960" matches nothing. A new model therefore needs its exact last word in the
            // list as an entry of its own.
            if (pieces.Length > 0 && DeviceList.Any(entry => string.Equals(entry, model, StringComparison.OrdinalIgnoreCase)))
            {
                EngineLog.Info("SUPPORTED");
                return true;
            }
            // Reached both by a blank model and by one that is not listed; the warning below tells
            // them apart, as its name is empty for a blank model.
            EngineLog.Info("UNSUPPORTED");
            EngineLog.Warning(string.Format("Device Model '{0} is not currently supported by Tracker Ground Plane", model));
            return false;
        }

        /// <summary>
        /// A class, not a struct, because UseMachineModel sets Model on the object that the state
        /// lookup returns; a struct would come back as a copy. The type is also what the lookup
        /// asks for, and being private it keeps other classes from requesting this record.
        /// </summary>
        private sealed class MachineInfo
        {
            /// <summary>
            /// Starts empty instead of null so that DeviceModel has text to return when no source
            /// names a model; the split then yields no pieces and the check answers false.
            /// </summary>
            public string Model { get; set; } = "";
        }
    }
}
