namespace DefaultNamespace
{
    /// <summary>Which device models may place objects on the floor.</summary>
    public static class SupportDevices
    {
        /// <summary>The list of models arrives with the device support list; until then no device qualifies.</summary>
        public static bool IsGroundPlaneSupported() => false;
    }
}
