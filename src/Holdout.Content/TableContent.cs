using System.Reflection;
using Holdout.Engine.Core;
using Holdout.Game.Shell;

namespace Holdout.Content;

/// <summary>The data table shipped with the game ("测试数据.txt", GB2312), installed into the data folder on first run.</summary>
internal static class TableContent
{
    public const string FileName = "测试数据.txt";

    public static void Install(World world)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Holdout.Content.Tables.测试数据.txt");
        if (stream == null)
        {
            world.Log.Warning("data table " + FileName + " is missing from the content");
            return;
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        TableInstaller.Install(world, FileName, bytes);
    }
}
