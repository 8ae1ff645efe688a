-- Each request adds a score for one of 5,000 names, so the board grows and then keeps best scores.
local counter = 0
local private = os.getenv("LB_PRIVATE")

request = function()
  counter = counter + 1
  local name = "cat" .. (counter % 5000)
  return wrk.format("GET", "/lb/" .. private .. "/add-pipe/" .. name .. "/" .. (counter % 100000))
end
