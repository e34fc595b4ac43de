/// <summary>The machine's own model as the firmware names it: vendor and product ("" when none is known).</summary>
internal static class MachineModel
{
    private const string DmiFolder = "/sys/class/dmi/id/";

    public static string Read() => (DmiValue("sys_vendor") + " " + DmiValue("product_name")).Trim();

    private static string DmiValue(string name)
    {
        try
        {
            return File.ReadAllText(DmiFolder + name).Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
