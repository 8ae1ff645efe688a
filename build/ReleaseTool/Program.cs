using Pounce.Build;

// The release script's helpers:
//   ReleaseTool icons PNG-FOLDER [ICO-FILE]      the window's icon as the desktop's PNGs and the executable's .ico
//   ReleaseTool notices PUBLISH-FOLDER OUT-FILE  THIRD-PARTY-NOTICES for what a publish folder ships
//   ReleaseTool picture PNG                       exits 1 when the picture is blank (one colour nearly everywhere)
return args switch
{
    ["icons", var folder] => Icons.Write(folder, null),
    ["icons", var folder, var ico] => Icons.Write(folder, ico),
    ["notices", var publish, var output] => Notices.Write(publish, output),
    ["picture", var png] => Picture.Check(png),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: ReleaseTool icons PNG-FOLDER [ICO-FILE] | notices PUBLISH-FOLDER OUT-FILE | picture PNG");
    return 2;
}
