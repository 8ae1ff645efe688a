using Pounce.Build;

// The release script's helpers:
//   ReleaseTool icons PNG-FOLDER [ICO-FILE]      the window's icon as the desktop's PNGs and the executable's .ico
//   ReleaseTool notices PUBLISH-FOLDER OUT-FILE  THIRD-PARTY-NOTICES for what a publish folder ships
return args switch
{
    ["icons", var folder] => Icons.Write(folder, null),
    ["icons", var folder, var ico] => Icons.Write(folder, ico),
    ["notices", var publish, var output] => Notices.Write(publish, output),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: ReleaseTool icons PNG-FOLDER [ICO-FILE] | notices PUBLISH-FOLDER OUT-FILE");
    return 2;
}
