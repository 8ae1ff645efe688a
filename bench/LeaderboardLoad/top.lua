-- Each request reads the top ten of the board.
local public = os.getenv("LB_PUBLIC")

request = function()
  return wrk.format("GET", "/lb/" .. public .. "/pipe/10")
end
