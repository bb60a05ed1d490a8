-- The scripts' second entry point: the boot screen calls it once the content is up to date.
function Start()
    print("Start: the game begins")
end
